namespace Kavendrolith.Bench.Table;

/// <summary>The checkout the benchmark runs from, found by walking up to the solution file.</summary>
internal static class RepositoryRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kavendrolith.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Kavendrolith.sln not found above " + AppContext.BaseDirectory);
    }
}
