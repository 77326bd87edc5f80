namespace Kavendrolith.Tests.Store;

/// <summary>A fresh folder for one test, removed afterwards (permissions restored first).</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kavendrolith-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of the files in the folder, sorted.</summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path)
        .Select(p => System.IO.Path.GetFileName(p))
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>Whether a file can be made in the folder: as root, a read-only folder still takes one.</summary>
    public static bool CanCreateFileIn(string dir)
    {
        var probe = System.IO.Path.Combine(dir, "probe");
        try
        {
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                foreach (var dir in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                {
                    System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }

            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
