using System.Diagnostics;
using Kavendrolith.Tests.Packaging;
using Kavendrolith.Tests.Store;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Host;

/// <summary>
/// The built program, started through a shell so that its output streams can be closed or full and
/// real signals can reach it: output it cannot write is dropped, never a crash, and a signal ends
/// the run the way QUIT does, with the preferences saved.
/// </summary>
public sealed class ProgramExitTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("--help >/dev/full", 0)]
    [InlineData("--help >&-", 0)]
    [InlineData("--bogus 2>&-", 2)]
    [InlineData("--bogus 2>/dev/full", 2)]
    [InlineData("--headless --frames 3 --dump-scene >&-", 0)]
    [InlineData("--headless --frames 3 --dump-scene >/dev/full", 0)]
    [InlineData("--headless --frames 3 --prefs /dev/null 2>&-", 0)]
    public void Output_that_cannot_be_written_is_dropped_and_the_exit_code_stays(string arguments, int exitCode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var run = Shell($"dotnet '{DesktopExecutable.Locate()}' --prefs '{folder.File("prefs.json")}' {arguments}");

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [Theory]
    [InlineData("--seed \"$(printf '1\\n\\033[2Jx')\"")]
    [InlineData("--size \"$(printf 'x%.0s' $(seq 5000))\"")]
    [InlineData("\"$(printf -- '--\\r\\033]0;title\\a')\"")]
    public void A_bad_option_is_told_on_one_short_line_with_its_control_characters_escaped(string arguments)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var run = Shell($"dotnet '{DesktopExecutable.Locate()}' {arguments}");

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(line, char.IsControl);
        Assert.True(line.Length < 300, line);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_run_after_the_preferences_are_saved_even_behind_a_busy_lock(string signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var prefs = folder.File("prefs.json");
        var lockFile = new FileStream(prefs + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // Started as from a terminal: a test run started in the background ignores INT, and its
        // children would inherit that, where the game rightly keeps ignoring it.
        var start = new ProcessStartInfo("env") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--default-signal=INT,TERM,HUP", "dotnet", DesktopExecutable.Locate(), "--headless", "--frames", "100000000", "--prefs", prefs })
        {
            start.ArgumentList.Add(argument);
        }
        using var opened = new LockOpenWatch(prefs + ".lock");
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        // The game's first try at the lock: the main menu's start has been counted, and waits for it.
        Assert.True(opened.Wait(() => game.HasExited), "the run never tried the lock");
        Assert.False(game.HasExited, "the run ended on its own");

        Shell($"kill -{signal} {game.Id}");
        Thread.Sleep(500);
        Assert.False(game.HasExited, "the run ended without waiting to save");
        lockFile.Dispose();

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the run did not end");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", errors.Result);
        Assert.Equal(1, Kavendrolith.Tests.Quality.StoreKillTests.ReadStore(prefs, signal)["gameOpenCounter"]);
    }

    [Fact]
    public void A_lock_file_left_by_a_run_as_root_does_not_stop_a_player_from_saving()
    {
        // Needs root to make the files and another user to play; elsewhere there is nothing to try.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/sbin/runuser") || Shell("id -u nobody").ExitCode != 0)
        {
            return;
        }
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_111_111);
        var prefs = folder.File("prefs.json");
        File.WriteAllText(prefs, """{"gameOpenCounter":4}""");
        Shell($"chown nobody '{prefs}'");
        // The run as root: it leaves its lock file, owned by root and readable by all.
        Assert.Equal(0, Shell($"dotnet '{DesktopExecutable.Locate()}' --headless --frames 2 --prefs '{prefs}'").ExitCode);
        Assert.Equal("0 nobody", Shell($"stat -c '%u' '{prefs}.lock'; stat -c '%U' '{prefs}'").Output.Replace("\n", " ").Trim());

        var run = Shell($"runuser -u nobody -- env HOME=/tmp DOTNET_CLI_HOME=/tmp \"$(readlink -f \"$(command -v dotnet)\")\" " +
            $"'{DesktopExecutable.Locate()}' --headless --frames 2 --prefs '{prefs}'");

        Assert.True(run.ExitCode == 0 && run.Errors == "", $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal(6, Kavendrolith.Tests.Quality.StoreKillTests.ReadStore(prefs, "after the player's run")["gameOpenCounter"]);
    }

    private static Command.Result Shell(string command) =>
        Command.Run("bash", ["-c", command], TimeSpan.FromMinutes(1), _ => { });
}
