using BenchmarkDotNet.Running;
using Kavendrolith.Bench.Fidelity;
using Kavendrolith.Bench.Table;

// "table" and "fidelity" print their reports; anything else goes to BenchmarkDotNet.
switch (args.FirstOrDefault())
{
    case "table":
        TableCommand.Run(args.Skip(1).ToArray(), Console.Out);
        break;
    case "fidelity":
        FidelityCommand.Run(args.Skip(1).ToArray(), Console.Out);
        break;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(TableCommand).Assembly).Run(args);
        break;
}
