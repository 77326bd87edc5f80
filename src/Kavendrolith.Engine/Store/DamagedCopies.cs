using System.Globalization;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// Damaged preferences files kept aside beside the file, where the player can still look at them:
/// <c>prefs.json.YYYYMMDD-HHMMSS.bad</c>, with <c>-2</c>, <c>-3</c>... when one second saw more.
/// A kept copy is never replaced. The <see cref="Kept"/> most recently kept stay, told apart by the
/// time each copy carries on disk (set when it is kept), not by its name: a clock set back or a name
/// planted ahead must not cost the copy just made.
/// </summary>
internal static class DamagedCopies
{
    public const int Kept = 10;

    /// <summary>Moves the damaged file aside and returns where it went.</summary>
    /// <exception cref="IOException">It could not be moved; it is still where it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static string KeepAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.{stamp}{(n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}.bad";
            try
            {
                // Without overwrite the move fails rather than replace an earlier copy.
                File.Move(path, aside, overwrite: false);
                MarkKept(aside);
                Prune(path, aside);
                return aside;
            }
            catch (IOException) when (n < 1000 && (File.Exists(aside) || Directory.Exists(aside)))
            {
                // Taken: try the next number.
            }
        }
    }

    /// <summary>The kept copies of <paramref name="path"/>, the longest kept first.</summary>
    public static List<string> List(string path)
    {
        var name = Path.GetFileName(path);
        var copies = new List<(string Path, long Kept)>();
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, name + ".*.bad"))
        {
            if (IsCopyName(Path.GetFileName(file)[(name.Length + 1)..^4]))
            {
                copies.Add((file, File.GetLastWriteTimeUtc(file).Ticks));
            }
        }
        copies.Sort((a, b) => a.Kept != b.Kept ? a.Kept.CompareTo(b.Kept) : string.CompareOrdinal(a.Path, b.Path));
        return copies.ConvertAll(c => c.Path);
    }

    // YYYYMMDD-HHMMSS, perhaps with -N: nothing else of the folder's is ever pruned.
    private static bool IsCopyName(string middle)
    {
        var parts = middle.Split('-');
        return parts.Length is 2 or 3 && parts[0].Length == 8 && parts[1].Length == 6
            && parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit));
    }

    // The time of the keeping, which the move itself leaves as the damaged file's last change.
    private static void MarkKept(string aside)
    {
        try
        {
            File.SetLastWriteTimeUtc(aside, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It then sorts by when it was last written, which is older; it is still never the one removed now.
        }
    }

    private static void Prune(string path, string justKept)
    {
        try
        {
            var older = List(path);
            older.Remove(justKept);
            for (var i = 0; i < older.Count - (Kept - 1); i++)
            {
                File.Delete(older[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An extra old copy costs a little room, nothing more.
        }
    }
}
