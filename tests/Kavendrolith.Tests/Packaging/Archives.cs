using Kavendrolith.Tests.Window;

namespace Kavendrolith.Tests.Packaging;

/// <summary>Where scripts/package.sh left the archives, and what they are called.</summary>
internal static class Archives
{
    private const string FolderVariable = "KAVENDROLITH_ARCHIVES";

    public static bool Required => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable));

    public static string Folder =>
        Required ? Path.GetFullPath(Environment.GetEnvironmentVariable(FolderVariable)!)
            : Path.Combine(DesktopExecutable.RepositoryRoot(), "artifacts", "packages");

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>The base name every archive of this version shares with its top folder.</summary>
    public static string Name(string system) => $"kavendrolith-{DesktopExecutable.ProjectVersion()}-{system}";

    public static string? Find(string system)
    {
        var extension = system.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip";
        var path = Path.Combine(Folder, Name(system) + extension);
        return File.Exists(path) ? path : null;
    }

    public static string Get(string system) =>
        Find(system) ?? throw new FileNotFoundException($"no {system} archive of version {DesktopExecutable.ProjectVersion()} in {Folder}");
}
