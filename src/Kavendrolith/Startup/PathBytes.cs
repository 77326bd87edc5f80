using System.Text;

namespace Kavendrolith.Startup;

/// <summary>
/// A preferences path is used byte for byte as the player gave it. On Linux a path may hold bytes
/// that are no UTF-8 text, which .NET turns into U+FFFD before the game sees them: such a path would
/// name another file than the one given, so it is refused instead. The raw bytes come from
/// /proc/self, where the kernel keeps the command line and the environment as they were passed.
/// </summary>
public static class PathBytes
{
    private static readonly string[] HomeVariables = ["KAVENDROLITH_PREFS", "XDG_CONFIG_HOME", "HOME"];

    /// <summary>What is wrong with the path the preferences would be kept at; null when it is used as given.</summary>
    public static string? Problem(string[] args, CommandLine options)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        if (!string.IsNullOrEmpty(options.PrefsPath))
        {
            return Lossy(args, options.PrefsPath) ? "--prefs: the path holds bytes that are not UTF-8 text, and cannot be used as given" : null;
        }
        var environment = Entries("/proc/self/environ");
        foreach (var name in HomeVariables)
        {
            var prefix = Encoding.ASCII.GetBytes(name + "=");
            var raw = environment.Find(e => e.AsSpan().StartsWith(prefix));
            if (raw is not null && !IsText(raw.AsSpan(prefix.Length)))
            {
                return $"{name} holds bytes that are not UTF-8 text, so the preferences path cannot be used as given";
            }
        }
        return null;
    }

    /// <summary>Whether the argument <paramref name="value"/> came in with bytes its text no longer holds.</summary>
    private static bool Lossy(string[] args, string value)
    {
        var raw = Entries("/proc/self/cmdline");
        // The program's own arguments end the command line, after the host and the program's path.
        if (raw.Count < args.Length)
        {
            return false;
        }
        var ours = raw.GetRange(raw.Count - args.Length, args.Length);
        return args.Where((arg, i) => arg == value && !Encoding.UTF8.GetBytes(arg).AsSpan().SequenceEqual(ours[i])).Any();
    }

    private static bool IsText(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes);

    private static List<byte[]> Entries(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            var entries = new List<byte[]>();
            var start = 0;
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] == 0)
                {
                    entries.Add(bytes[start..i]);
                    start = i + 1;
                }
            }
            if (start < bytes.Length)
            {
                entries.Add(bytes[start..]);
            }
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
