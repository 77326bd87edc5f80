namespace Kavendrolith.Engine.Store;

/// <summary>
/// Where a preferences path really leads, and whether the game may use what it finds there. Links
/// are followed, since players keep their settings in linked dotfiles, but only as the kernel's
/// protected-links rule would let this user follow them, whether or not the system turned that rule
/// on: a link in a sticky folder anyone may write (such as /tmp) is followed only when this user or
/// the folder's owner made it. The game follows the links itself, to replace the file in its own
/// folder, so the kernel's own check never sees them.
/// </summary>
internal static class PreferencePath
{
    private const int MaxLinks = 40;

    private static readonly string[] StreamNames = ["standard input", "standard output", "standard error"];

    /// <summary>The file <paramref name="path"/> names with its links followed; null, and why, when it
    /// may not be used. Looks at the path as the kernel would open it first: what stands there must be
    /// a regular file (or nothing) and none of this program's own standard streams.</summary>
    public static string? Resolve(string path, FileCalls calls, out string? refusal)
    {
        refusal = null;
        if (!calls.Linux)
        {
            var info = new FileInfo(path);
            return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }

        if (UnixFile.StatFollowing(path) is { } seen)
        {
            refusal = !seen.IsRegular ? $"it is {seen.Kind}, not a regular file" : StreamProblem(seen.Identity);
            if (refusal is not null)
            {
                return null;
            }
        }

        var current = path;
        for (var hop = 0; hop < MaxLinks; hop++)
        {
            if (UnixFile.StatPath(current) is not { IsLink: true } link)
            {
                return current;
            }
            var folder = Path.GetDirectoryName(current)!;
            if (UnixFile.StatFollowing(folder) is { IsSharedFolder: true } shared
                && link.Owner != UnixFile.EffectiveUser && link.Owner != shared.Owner)
            {
                refusal = $"it is a link in the shared folder {folder} that another user made";
                return null;
            }
            var target = new FileInfo(current).LinkTarget;
            if (target is null)
            {
                return current;
            }
            current = Path.GetFullPath(target, folder);
        }
        refusal = "it leads through too many links";
        return null;
    }

    /// <summary>Which of this program's standard streams the file is, if any: a run with its output
    /// sent to a file must not take that file for preferences.</summary>
    private static string? StreamProblem(UnixFile.FileIdentity identity)
    {
        for (var stream = 0; stream < StreamNames.Length; stream++)
        {
            if (UnixFile.StatStream(stream) is { } open && open.Identity == identity)
            {
                return $"it is this program's {StreamNames[stream]}";
            }
        }
        return null;
    }
}
