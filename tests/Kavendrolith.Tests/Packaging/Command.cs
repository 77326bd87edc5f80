using System.Diagnostics;

namespace Kavendrolith.Tests.Packaging;

/// <summary>Runs a program to its end and hands back its exit code and output; every test that starts one goes through here.</summary>
internal static class Command
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit code {ExitCode}\n{Output}\n{Errors}";
    }

    /// <summary>Runs a program with exactly the environment given, as a player's shell would start it.</summary>
    public static Result Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null) =>
        Run(program, args, TimeSpan.FromMinutes(3), start =>
        {
            start.WorkingDirectory = workingDirectory ?? "";
            if (environment is not null)
            {
                start.Environment.Clear();
                foreach (var (name, value) in environment)
                {
                    start.Environment[name] = value;
                }
            }
        });

    /// <param name="patience">A guard against a hung run, not a measurement: past it the run and its children are killed.</param>
    /// <param name="adjust">Sets the environment or the working folder of the run.</param>
    public static Result Run(string program, IEnumerable<string> args, TimeSpan patience, Action<ProcessStartInfo> adjust)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        adjust(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', start.ArgumentList)} did not exit");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static void Check(string program, params string[] args)
    {
        var result = Run(program, args);
        Assert.True(result.ExitCode == 0, $"{program} {string.Join(' ', args)}: {result}");
    }
}
