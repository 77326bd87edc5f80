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
}
