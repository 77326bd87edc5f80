using IconMaker;
using Kavendrolith.Look;

// icon-maker FOLDER: the icon at every size the three systems ask for, in their own file kinds.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: icon-maker FOLDER");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var png = new Dictionary<int, byte[]>();
byte[] Png(int size) => png.TryGetValue(size, out var file) ? file : png[size] = PngFile.Encode(IconArt.Rgba(size), size, size);

// Linux: the freedesktop icon theme's folders, and one large picture beside the game.
foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    var apps = Directory.CreateDirectory(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps")).FullName;
    File.WriteAllBytes(Path.Combine(apps, "kavendrolith.png"), Png(size));
}
File.WriteAllBytes(Path.Combine(folder, "kavendrolith.png"), Png(256));

// Windows: Explorer picks the size it shows from these.
File.WriteAllBytes(Path.Combine(folder, "kavendrolith.ico"),
    IcoFile.Encode(new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(size => (size, Png(size))).ToList()));

// macOS: the Finder's and the Dock's sizes, each also at twice the pixels for sharp screens.
File.WriteAllBytes(Path.Combine(folder, "kavendrolith.icns"), IcnsFile.Encode(new (string, byte[])[]
{
    ("icp4", Png(16)), ("ic11", Png(32)), ("icp5", Png(32)), ("ic12", Png(64)),
    ("ic07", Png(128)), ("ic13", Png(256)), ("ic08", Png(256)), ("ic14", Png(512)),
    ("ic09", Png(512)), ("ic10", Png(1024)),
}));
Console.WriteLine($"icons written to {folder}");
return 0;
