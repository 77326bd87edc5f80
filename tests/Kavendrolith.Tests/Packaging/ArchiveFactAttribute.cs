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
    /// Programs the check runs besides the game (Wine, the desktop's validators), separated by
    /// spaces: skipped where one is not installed, unless the archives are required; then
    /// .ci/run has installed them (scripts/ci-archives.sh), and a missing one is a failure.
    /// </summary>
    public string Needs
    {
        get => "";
        init => Skip ??= MissingPrograms(value);
    }

    /// <summary>Why a check that runs these programs is skipped here, or null when it runs.</summary>
    internal static string? MissingPrograms(string programs)
    {
        var missing = programs.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(program => !Installed(program)).ToList();
        return missing.Count > 0 && !Archives.Required ? $"{string.Join(", ", missing)} not installed: bash scripts/ci-archives.sh installs it" : null;
    }

    private static bool Installed(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => folder != "" && File.Exists(Path.Combine(folder, program)));
}
