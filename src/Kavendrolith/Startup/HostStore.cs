using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Startup;

/// <summary>Where the host keeps the preferences and how it opens them.</summary>
public static class HostStore
{
    /// <summary>--prefs, else the store's own default ($KAVENDROLITH_PREFS, else the user's config folder).</summary>
    /// <remarks>Null when there is nowhere to keep them; the store then runs in memory and says so.</remarks>
    public static string? ResolvePath(string? optionPath) =>
        string.IsNullOrEmpty(optionPath) ? PreferenceStore.DefaultPath() : optionPath;

    /// <summary>The store for a run; problems reading or writing it are told to <paramref name="errors"/> and never stop the game.</summary>
    public static PreferenceStore Open(string? path, TextWriter errors) => PreferenceStore.Open(path, errors);
}
