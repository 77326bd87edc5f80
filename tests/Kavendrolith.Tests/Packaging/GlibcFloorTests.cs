using GlibcFloor;

namespace Kavendrolith.Tests.Packaging;

/// <summary>
/// raylib's Linux library as Raylib-cs ships it, rebound to glibc 2.31 as the packaging does, read
/// back with objdump. That it then loads and draws is the archive checks' part (here and in the
/// Debian 11 root).
/// </summary>
public sealed class GlibcFloorTests : IDisposable
{
    private static readonly Version floor = new(2, 31);

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("kavendrolith-glibc-floor-");

    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

    public void Dispose() => scratch.Delete(recursive: true);

    [Fact]
    public void Raylibs_library_asks_for_no_version_past_the_floor_but_weakly()
    {
        var shipped = Shipped();
        var image = (byte[])shipped.Clone();

        var rebound = Rebinding.Apply(image, floor);

        var before = Write("shipped.so", shipped);
        var after = Write("rebound.so", image);
        Assert.Contains(ElfDump.GlibcSymbols(before), symbol => symbol.Version > floor);
        // Every symbol that asked for more than the floor is unversioned now, and only those.
        var moved = ElfDump.GlibcSymbols(before).Where(symbol => symbol.Version > floor).Select(symbol => symbol.Symbol).Order().ToList();
        Assert.Equal(moved, rebound.Symbols.Select(symbol => symbol.Split('@')[0]).Order());
        Assert.DoesNotContain(ElfDump.GlibcSymbols(after), symbol => symbol.Version > floor);
        Assert.Equal(ElfDump.GlibcSymbols(before).Where(symbol => symbol.Version <= floor), ElfDump.GlibcSymbols(after));
        // The versions it was built against stay named, weakly; the older ones stay as they were.
        Assert.Equal(ElfDump.GlibcNeeds(before).Select(need => (need.Version, need.Version > floor)), ElfDump.GlibcNeeds(after));
        Assert.Equal(new[] { "libdl.so.2", OlderHomes.StatLibrary, "libpthread.so.0" }, rebound.LibrariesToAdd);
        // Nothing else in the file changed: a two-byte version index per symbol, two bytes of flags per version.
        Assert.InRange(shipped.Zip(image).Count(pair => pair.First != pair.Second), 1, 2 * (rebound.Symbols.Count + rebound.WeakNeeds.Count));

        var again = (byte[])image.Clone();
        var second = Rebinding.Apply(again, floor);
        Assert.Equal(image, again);
        Assert.Empty(second.Symbols);
    }

    [Fact]
    public void A_symbol_not_known_to_be_the_same_at_the_floor_is_refused_and_nothing_changes()
    {
        var image = Shipped();
        var shipped = (byte[])image.Clone();

        // clock_gettime moved from librt into libc in 2.17 and is versioned so there: not vouched for.
        var refused = Assert.Throws<InvalidOperationException>(() => Rebinding.Apply(image, new Version(2, 16)));

        Assert.Contains("clock_gettime@GLIBC_2.17", refused.Message);
        Assert.Equal(shipped, image);
    }

    private string Write(string name, byte[] image)
    {
        var path = Path.Combine(scratch.FullName, name);
        File.WriteAllBytes(path, image);
        return path;
    }
}
