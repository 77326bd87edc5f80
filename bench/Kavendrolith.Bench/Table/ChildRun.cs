using System.Diagnostics;

namespace Kavendrolith.Bench.Table;

/// <summary>A program the table starts and waits for, both its streams drained so that a full pipe never stalls it.</summary>
internal static class ChildRun
{
    public readonly record struct Result(int ExitCode, string Output, string Errors);

    public static Result Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
