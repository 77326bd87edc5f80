using BenchmarkDotNet.Running;
using Kavendrolith.Bench.Fidelity;
using Kavendrolith.Bench.Store;
using Kavendrolith.Bench.Table;

// "table", "fidelity" and "json-check" print their reports; anything else goes to BenchmarkDotNet.
switch (args.FirstOrDefault())
{
    case "table":
        TableCommand.Run(args.Skip(1).ToArray(), Console.Out);
        break;
    case "fidelity":
        FidelityCommand.Run(args.Skip(1).ToArray(), Console.Out);
        break;
    case "json-check":
        return JsonCheckCommand.Run(args.Skip(1).ToArray(), Console.Out);
    default:
        BenchmarkSwitcher.FromAssembly(typeof(TableCommand).Assembly).Run(args);
        break;
}
return 0;
