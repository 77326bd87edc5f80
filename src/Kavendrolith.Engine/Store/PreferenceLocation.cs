namespace Kavendrolith.Engine.Store;

internal enum PreferenceHost
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the preferences file lives when nobody says otherwise.</summary>
internal static class PreferenceLocation
{
    public const string OverrideVariable = "KAVENDROLITH_PREFS";
    private const string FileName = "prefs.json";

    /// <summary>Null when there is no usable home folder: a relative path would land wherever the game was started.</summary>
    public static string? Default() => Resolve(
        OperatingSystem.IsWindows() ? PreferenceHost.Windows
            : OperatingSystem.IsMacOS() ? PreferenceHost.MacOS
            : PreferenceHost.Linux,
        Environment.GetEnvironmentVariable,
        // Unverified: a home folder that does not exist yet would otherwise come back empty and
        // put the preferences in whatever folder the game was started from.
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <param name="environment">Reads an environment variable; null when it is not set.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="appData">The per-user roaming application-data folder (used on Windows).</param>
    public static string? Resolve(PreferenceHost host, Func<string, string?> environment, string home, string appData)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            return chosen;
        }

        var path = Place(host, environment, home, appData);
        return Path.IsPathFullyQualified(path) ? path : null;
    }

    private static string Place(PreferenceHost host, Func<string, string?> environment, string home, string appData)
    {
        switch (host)
        {
            case PreferenceHost.Windows:
                return Path.Combine(appData, "Kavendrolith", FileName);
            case PreferenceHost.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Kavendrolith", FileName);
            default:
                // The base-directory convention ignores an empty or relative XDG_CONFIG_HOME.
                var config = environment("XDG_CONFIG_HOME");
                if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
                {
                    config = Path.Combine(home, ".config");
                }

                return Path.Combine(config, "kavendrolith", FileName);
        }
    }
}
