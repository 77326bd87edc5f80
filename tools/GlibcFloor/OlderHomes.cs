namespace GlibcFloor;

/// <summary>
/// The symbols raylib's library asks of a glibc newer than 2.31 whose function is the same, by
/// its signature and what it does, as the one an older glibc exports under an older version, and
/// the library that holds it there. Only these are rebound: a symbol missing here is refused, so
/// a new raylib that asks for more is looked at before it ships.
/// </summary>
public static class OlderHomes
{
    /// <summary>Our own small library beside raylib's (packaging/linux/old-glibc-stat.c).</summary>
    public const string StatLibrary = "libkavendrolith-stat.so";

    private static readonly Dictionary<string, string> homes = new[]
    {
        // glibc 2.34 moved libpthread and libdl into libc and versioned their functions anew there;
        // the libraries are still there (empty) on newer systems, so needing them costs nothing.
        ("GLIBC_2.34", "libpthread.so.0", new[] { "pthread_create", "pthread_join", "pthread_key_create", "pthread_key_delete",
            "pthread_getspecific", "pthread_setspecific", "pthread_attr_setstacksize" }),
        ("GLIBC_2.34", "libdl.so.2", new[] { "dlopen", "dlsym", "dlclose" }),
        // 2.35's new version only drops the old SVID error-handling wrapper: the same results.
        ("GLIBC_2.35", "libm.so.6", new[] { "hypot", "hypotf" }),
        // glibc exports these from 2.33 on; before, <sys/stat.h> turned them into calls of
        // __xstat and __fxstat, which our library makes in their place.
        ("GLIBC_2.33", StatLibrary, new[] { "stat", "fstat" }),
    }.SelectMany(home => home.Item3.Select(symbol => (Key: $"{symbol}@{home.Item1}", Library: home.Item2)))
        .ToDictionary(home => home.Key, home => home.Library);

    /// <summary>Where an older glibc has the symbol, or null when it is not known to be the same there.</summary>
    public static string? Of(string symbol, string version) => homes.GetValueOrDefault($"{symbol}@{version}");
}
