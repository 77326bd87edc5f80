/*
 * Runs the built desktop program for two headless frames with HOME naming a folder that does not
 * exist yet, and checks that prefs.json lands under that home while the working directory stays
 * empty.
 */
using Kavendrolith.Tests.Store;
using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Host;

public sealed class PreferenceHomeTests
{
    [Fact]
    public void Home_folder_not_yet_made_gets_the_preferences_not_the_folder_the_game_started_in()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows always has its application-data folder.
        }
        using var folder = new TempFolder();
        var home = folder.File("new-user");
        var startedIn = Directory.CreateDirectory(folder.File("started-in")).FullName;

        var run = DesktopExecutable.Start(start =>
        {
            start.WorkingDirectory = startedIn;
            start.Environment["HOME"] = home;
            // The child inherits the test run's environment, so a value left in either variable
            // could send the preferences somewhere other than under HOME.
            start.Environment.Remove("XDG_CONFIG_HOME");
            start.Environment.Remove("KAVENDROLITH_PREFS");
        }, "--headless", "--frames", "2");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var expected = OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", "Kavendrolith", "prefs.json")
            : Path.Combine(home, ".config", "kavendrolith", "prefs.json");
        Assert.True(File.Exists(expected), $"no preferences at {expected}");
        Assert.Empty(Directory.EnumerateFileSystemEntries(startedIn));
    }
}
