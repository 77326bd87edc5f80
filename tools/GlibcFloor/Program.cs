using GlibcFloor;

// glibc-floor LIBRARY FLOOR: rebinds the library, in place, to the symbol versions of glibc FLOOR
// (Rebinding says how). Prints what it rebound, and a "needs LIBRARY" line for each library the
// caller is to add as needed (patchelf --add-needed) so the loader finds those symbols there.
if (args.Length != 2 || !Version.TryParse(args[1], out var floor))
{
    Console.Error.WriteLine("usage: glibc-floor LIBRARY FLOOR   (FLOOR like 2.31)");
    return 2;
}
var image = File.ReadAllBytes(args[0]);
Rebound rebound;
try
{
    rebound = Rebinding.Apply(image, floor);
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException)
{
    Console.Error.WriteLine($"glibc-floor: {Path.GetFileName(args[0])}: {e.Message}");
    return 1;
}
File.WriteAllBytes(args[0], image);
var name = Path.GetFileName(args[0]);
Console.WriteLine($"glibc-floor: {name}: {rebound.Symbols.Count} symbols unversioned: {string.Join(" ", rebound.Symbols)}");
Console.WriteLine($"glibc-floor: {name}: version needs made weak: {string.Join(", ", rebound.WeakNeeds)}");
foreach (var library in rebound.LibrariesToAdd)
{
    Console.WriteLine($"needs {library}");
}
return 0;
