namespace Kavendrolith.Tests.Packaging;

/// <summary>A table of archive checks, skipped or required like <see cref="ArchiveFactAttribute"/>.</summary>
public sealed class ArchiveTheoryAttribute : TheoryAttribute
{
    public ArchiveTheoryAttribute(string system)
    {
        if (!Archives.Required && Archives.Find(system) is null)
        {
            Skip = $"no {system} archive in {Archives.Folder}: run bash scripts/package.sh";
        }
    }

    /// <summary>Needs root (to hide system files from the game in a mount namespace of its own).</summary>
    public bool AsRoot
    {
        get => false;
        init
        {
            if (value && Skip is null && !Archives.IsRoot)
            {
                Skip = "hiding system libraries from the game needs root";
            }
        }
    }

    /// <summary>Programs the checks run besides the game, as <see cref="ArchiveFactAttribute.Needs"/> has them.</summary>
    public string Needs
    {
        get => "";
        init => Skip ??= ArchiveFactAttribute.MissingPrograms(value);
    }
}
