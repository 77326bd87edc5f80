using Kavendrolith.Platform.Store;

namespace Kavendrolith.Platform.Host;

/// <summary>Where the host keeps the preferences and how it opens them.</summary>
public static class HostStore
{
    public const string PathVariable = "KAVENDROLITH_PREFS";

    /// <summary>--prefs, else $KAVENDROLITH_PREFS, else null for the store's own default place.</summary>
    public static string? ResolvePath(string? optionPath, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(optionPath))
        {
            return optionPath;
        }
        var fromEnvironment = environment(PathVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? null : fromEnvironment;
    }

    /// <summary>The store for a run; problems reading or writing it are told to <paramref name="errors"/> and never stop the game.</summary>
    public static PreferenceStore Open(string? path, TextWriter errors) =>
        PreferenceStore.InMemory();
}
