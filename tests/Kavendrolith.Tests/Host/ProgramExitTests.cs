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
    [InlineData("--scene 4 --seats \"$(printf 'human,\\033[2J\\ncomputer')\"")]
    [InlineData("--scene 4 --seats \"$(printf 'computer,%.0s' $(seq 10000))\"")]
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

    [Theory]
    [InlineData("--prefs /dev/stdout >> out.txt", "standard output")]
    [InlineData("--prefs /proc/self/fd/2 2>> out.txt", "standard error")]
    [InlineData("--prefs /dev/stdout | cat >> out.txt", "FIFO")]
    public void The_programs_own_output_given_as_the_preferences_is_refused_and_left_whole(string redirected, string told)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var log = folder.File("out.txt");
        File.WriteAllText(log, "earlier output\n");

        var run = Shell($"cd '{folder.Path}' && dotnet '{DesktopExecutable.Locate()}' --headless --frames 2 {redirected}");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var said = redirected.Contains("2>>") ? File.ReadAllText(log)["earlier output\n".Length..] : run.Errors;
        Assert.Contains(told, Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.StartsWith("earlier output\n", File.ReadAllText(log));
        Assert.DoesNotContain("gameOpenCounter", File.ReadAllText(log));
        Assert.Equal(["out.txt"], folder.Names());
    }

    [Fact]
    public void Behind_a_lock_that_stays_busy_the_run_waits_once_and_what_it_tells_as_not_saved_stays_unsaved()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var prefs = folder.File("prefs.json");
        var lockFile = new FileStream(prefs + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { DesktopExecutable.Locate(), "--headless", "--frames", "2", "--prefs", prefs })
        {
            start.ArgumentList.Add(argument);
        }
        using var game = Process.Start(start)!;

        // The line comes when the one wait at the end is over. The lock is freed at once: a second
        // wait would now save what the line just called unsaved.
        var line = game.StandardError.ReadLine();
        lockFile.Dispose();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the run did not end");

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("could not be saved", line);
        Assert.Equal("", game.StandardError.ReadToEnd());
        Assert.False(File.Exists(prefs), "saved after it was told as not saved");
    }

    [Theory]
    [InlineData("--prefs $'x/bad\\xff\\xfename/p.json'", "--prefs")]
    [InlineData("--prefs \"$(printf 'x/\\xe9t\\xe9.json')\"", "--prefs")]
    [InlineData("", "KAVENDROLITH_PREFS")]
    [InlineData("", "XDG_CONFIG_HOME")]
    public void A_path_whose_bytes_are_no_text_is_refused_in_one_line_and_nothing_is_made(string option, string told)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // The variable named holds a folder with a byte that is no UTF-8 text; with --prefs, none is set.
        var environment = told switch
        {
            "KAVENDROLITH_PREFS" => $"env KAVENDROLITH_PREFS=\"$(printf '{folder.Path}/x\\xff/p.json')\" ",
            "XDG_CONFIG_HOME" => $"env -u KAVENDROLITH_PREFS XDG_CONFIG_HOME=\"$(printf '{folder.Path}/x\\xff')\" ",
            _ => "",
        };

        var run = Shell($"cd '{folder.Path}' && {environment}dotnet '{DesktopExecutable.Locate()}' --headless --frames 2 {option}");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(told, Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(folder.Names());
    }

    [Theory]
    [InlineData("a name of 300 bytes")]
    [InlineData("a path of 5000 bytes")]
    [InlineData("a file of the system's")]
    [InlineData("a file nobody may read")]
    public void A_preferences_path_the_game_cannot_use_is_told_in_one_line(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var prefs = what switch
        {
            "a name of 300 bytes" => folder.File(new string('n', 300)),
            "a path of 5000 bytes" => folder.Path + string.Concat(Enumerable.Repeat("/" + new string('d', 200), 25)) + "/p.json",
            "a file of the system's" => "/proc/self/status",
            _ => folder.File("prefs.json"),
        };
        if (what == "a file nobody may read")
        {
            File.WriteAllText(prefs, """{"gameOpenCounter":4}""");
            File.SetUnixFileMode(prefs, UnixFileMode.None);
        }
        // Root reads anything: the file nobody may read is read by a user with no rights to it.
        var asUser = what == "a file nobody may read" && Environment.UserName == "root";
        if (asUser)
        {
            File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_111_111);
        }
        var command = $"dotnet '{DesktopExecutable.Locate()}' --headless --frames 2 --prefs '{prefs}'";

        var run = Shell(asUser
            ? $"runuser -u nobody -- env HOME=/tmp DOTNET_CLI_HOME=/tmp \"$(readlink -f \"$(command -v dotnet)\")\" {command["dotnet ".Length..]}"
            : command);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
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
