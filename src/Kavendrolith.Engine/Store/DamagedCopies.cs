using System.Globalization;

namespace Kavendrolith.Engine.Store;

/// <summary>
/// Damaged preferences files kept aside beside the file, where the player can still look at them:
/// <c>prefs.json.YYYYMMDD-HHMMSS.bad</c>, with <c>-2</c>, <c>-3</c>... when one second saw more.
/// A kept copy is never replaced; the newest <see cref="Kept"/> stay.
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
        // After the highest copy of this second kept so far, so that the newest always sorts last.
        var first = 1 + Copies(path).Where(c => c.Stamp == stamp.Replace("-", "")).Select(c => c.Number).DefaultIfEmpty(0).Max();
        for (var n = first; ; n++)
        {
            var aside = $"{path}.{stamp}{(n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture))}.bad";
            try
            {
                // Without overwrite the move fails rather than replace an earlier copy.
                File.Move(path, aside, overwrite: false);
                Prune(path);
                return aside;
            }
            catch (IOException) when (n < first + 1000 && (File.Exists(aside) || Directory.Exists(aside)))
            {
                // Taken: try the next number.
            }
        }
    }

    /// <summary>The kept copies of <paramref name="path"/>, oldest first.</summary>
    public static List<string> List(string path) => Copies(path).ConvertAll(c => c.Path);

    private static List<(string Path, string Stamp, int Number)> Copies(string path)
    {
        var name = Path.GetFileName(path);
        var copies = new List<(string Path, string Stamp, int Number)>();
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, name + ".*.bad"))
        {
            var middle = Path.GetFileName(file)[(name.Length + 1)..^4];
            var parts = middle.Split('-');
            if (parts.Length is 2 or 3 && parts[0].Length == 8 && parts[1].Length == 6)
            {
                var number = parts.Length == 3 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 1;
                copies.Add((file, parts[0] + parts[1], number));
            }
        }
        copies.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.Number.CompareTo(b.Number));
        return copies;
    }

    private static void Prune(string path)
    {
        try
        {
            var copies = List(path);
            for (var i = 0; i < copies.Count - Kept; i++)
            {
                File.Delete(copies[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An extra old copy costs a little room, nothing more.
        }
    }
}
