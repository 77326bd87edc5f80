namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// A check of the release archives. Skipped when none have been built, unless
/// KAVENDROLITH_ARCHIVES names their folder (CI does), when missing archives fail.
/// </summary>
public sealed class ArchiveFactAttribute : FactAttribute
{
    public ArchiveFactAttribute(string system)
    {
        if (!Archives.Required && Archives.Find(system) is null)
        {
            Skip = $"no {system} archive in {Archives.Folder}: run bash scripts/package.sh";
        }
    }

    /// <summary>Needs to start the game as another user, which only root can do.</summary>
    public bool AsAnotherUser
    {
        get => false;
        init
        {
            if (value && Skip is null && !Archives.IsRoot)
            {
                Skip = "starting the game as another user needs root";
            }
        }
    }

    /// <summary>
    /// Runs the Windows game under Wine: skipped where Wine is not installed, unless the archives
    /// are required (then .ci/run has installed it, and its absence is a failure).
    /// </summary>
    public bool UnderWine
    {
        get => false;
        init
        {
            if (value && Skip is null && !Archives.Required && !File.Exists("/usr/bin/wine"))
            {
                Skip = "Wine is not installed (apt-get install wine)";
            }
        }
    }
}
