using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Kavendrolith.Look;
using Kavendrolith.Tests.Window;
using Xunit.Abstractions;

namespace Kavendrolith.Tests.Packaging;

/// <summary>The Windows and macOS archives, which cannot run here: their files, kinds and permission bits.</summary>
public sealed class ZipArchiveTests(ITestOutputHelper log)
{
    private const int ExecutableBits = 0b001_001_001;

    [ArchiveFact("win-x64")]
    public void Windows_holds_the_game_with_its_icon_and_no_console()
    {
        using var zip = ZipFile.OpenRead(Archives.Get("win-x64"));
        var top = Archives.Name("win-x64") + "/";
        var files = Files(zip, top);
        foreach (var file in new[] { "kavendrolith.exe", "kavendrolith.dll", "Kavendrolith.Core.dll", "coreclr.dll", "raylib.dll", "README.txt" })
        {
            Assert.True(files.ContainsKey(file), $"the archive lacks {file}");
        }
        Assert.DoesNotContain(files.Keys, name => name.EndsWith(".pdb", StringComparison.Ordinal));

        using var exe = new PEReader(new MemoryStream(Read(files["kavendrolith.exe"])));
        Assert.Equal(Machine.Amd64, exe.PEHeaders.CoffHeader.Machine);
        Assert.Equal(Subsystem.WindowsGui, exe.PEHeaders.PEHeader!.Subsystem);
        Assert.True(PeResources.Find(exe, PeResources.IconGroup) is not null, "kavendrolith.exe carries no icon");
        using var raylib = new PEReader(new MemoryStream(Read(files["raylib.dll"])));
        Assert.Equal(Machine.Amd64, raylib.PEHeaders.CoffHeader.Machine);
        Precompiled("Kavendrolith.Core.dll", Read(files["Kavendrolith.Core.dll"]));
        Assert.Contains(DesktopExecutable.ProjectVersion(), Text(files["README.txt"]));
    }

    /// <summary>What Explorer's properties, Task Manager and Windows' own bookkeeping read of the program.</summary>
    [ArchiveFact("win-x64")]
    public void Windows_program_names_the_game_and_its_makers()
    {
        using var zip = ZipFile.OpenRead(Archives.Get("win-x64"));
        var files = Files(zip, Archives.Name("win-x64") + "/");
        using var exe = new PEReader(new MemoryStream(Read(files["kavendrolith.exe"])));
        var version = DesktopExecutable.ProjectVersion();

        var strings = PeResources.VersionStrings(PeResources.Find(exe, PeResources.VersionInfo)!);
        Assert.Equal("Kavendrolith", strings["ProductName"]);
        Assert.Equal("Kavendrolith", strings["FileDescription"]);
        Assert.Equal("The Kavendrolith developers", strings["CompanyName"]);
        Assert.StartsWith("Copyright (c) The Kavendrolith developers", strings["LegalCopyright"]);
        Assert.Equal("kavendrolith.exe", strings["OriginalFilename"]);
        Assert.Equal(version, strings["ProductVersion"]);
        Assert.Equal(version + ".0", strings["FileVersion"]);

        var manifest = XDocument.Parse(System.Text.Encoding.UTF8.GetString(PeResources.Find(exe, PeResources.Manifest)!).TrimStart('\uFEFF'));
        XNamespace asm = "urn:schemas-microsoft-com:asm.v1";
        var identity = manifest.Root!.Element(asm + "assemblyIdentity")!;
        Assert.Equal("Kavendrolith.Game", (string?)identity.Attribute("name"));
        Assert.Equal(version + ".0", (string?)identity.Attribute("version"));
    }

    [ArchiveFact("osx-arm64")]
    public void Mac_arm_holds_an_app_bundle() => HoldsAnAppBundle("osx-arm64", MachOFile.CpuArm64);

    [ArchiveFact("osx-x64")]
    public void Mac_Intel_holds_an_app_bundle() => HoldsAnAppBundle("osx-x64", MachOFile.CpuX64);

    /// <summary>
    /// The macOS the bundle promises (Info.plist, and the README beside it) is one that every
    /// program and library inside it runs on: macOS refuses to load a library built for a newer one.
    /// </summary>
    [ArchiveFact("osx-arm64")]
    public void Mac_arm_promises_a_macOS_its_code_runs_on() => PromisesAMacOSItsCodeRunsOn("osx-arm64");

    [ArchiveFact("osx-x64")]
    public void Mac_Intel_promises_a_macOS_its_code_runs_on() => PromisesAMacOSItsCodeRunsOn("osx-x64");

    private void PromisesAMacOSItsCodeRunsOn(string system)
    {
        using var zip = ZipFile.OpenRead(Archives.Get(system));
        var files = Files(zip, Archives.Name(system) + "/");
        var stated = Version.Parse(PlistValue(files[Bundle + "Info.plist"], "LSMinimumSystemVersion"));
        var promised = new Version(stated.Major, stated.Minor, Math.Max(stated.Build, 0));
        var code = files.Where(f => MachOFile.Is(Read(f.Value))).ToList();

        Assert.NotEmpty(code);
        foreach (var (path, entry) in code)
        {
            var needs = MachOFile.Parse(Read(entry)).MinimumMacOS;
            Assert.True(needs <= promised, $"{path} needs macOS {needs}, Info.plist promises {promised}");
        }
        log.WriteLine($"{system}: {code.Count} Mach-O files, the newest minimum macOS among them "
            + $"{code.Max(f => MachOFile.Parse(Read(f.Value)).MinimumMacOS)}, Info.plist {promised}");
        Assert.Contains($"macOS {promised.Major} or later", Text(files["README.txt"]));
    }

    private const string Bundle = "Kavendrolith.app/Contents/";

    private static string PlistValue(ZipArchiveEntry plist, string key)
    {
        var keys = XDocument.Parse(Text(plist)).Root!.Element("dict")!.Elements().ToList();
        return (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
    }

    private static void HoldsAnAppBundle(string system, uint cpu)
    {
        using var zip = ZipFile.OpenRead(Archives.Get(system));
        var top = Archives.Name(system) + "/";
        var files = Files(zip, top);
        Assert.True(files.ContainsKey("README.txt"), "the archive lacks README.txt");
        foreach (var file in new[] { "Info.plist", "PkgInfo", "MacOS/kavendrolith", "MacOS/libraylib.dylib", "Resources/kavendrolith.icns" })
        {
            Assert.True(files.ContainsKey(Bundle + file), $"the bundle lacks {file}");
        }

        string Value(string key) => PlistValue(files[Bundle + "Info.plist"], key);
        Assert.Equal("kavendrolith", Value("CFBundleExecutable"));
        Assert.Equal("kavendrolith", Value("CFBundleIconFile"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal(DesktopExecutable.ProjectVersion(), Value("CFBundleShortVersionString"));

        var program = files[Bundle + "MacOS/kavendrolith"];
        Assert.Equal(ExecutableBits, UnixMode(program) & ExecutableBits);
        Assert.All(files.Where(f => f.Key != Bundle + "MacOS/kavendrolith"),
            f => Assert.True((UnixMode(f.Value) & ExecutableBits) == 0, $"{f.Key} need not be executable"));
        // Code where macOS looks for code and nothing else there: every Mach-O file in the bundle
        // is in Contents/MacOS, for this CPU, and carries a valid ad-hoc signature, as macOS asks
        // of all code it loads on Apple silicon.
        var code = files.Where(f => MachOFile.Is(Read(f.Value))).ToDictionary(f => f.Key, f => MachOFile.Parse(Read(f.Value)));
        Assert.Equal(files.Keys.Where(path => path.StartsWith(Bundle + "MacOS/", StringComparison.Ordinal)).Order(), code.Keys.Order());
        foreach (var (path, machO) in code)
        {
            Assert.Equal(cpu, machO.Cpu);
            var identifier = machO.AdHocSignature();
            Assert.Equal(Path.GetFileNameWithoutExtension(path), identifier);
        }

        // The game's assemblies travel inside the program, precompiled.
        var bundled = SingleFileBundle.Files(Read(program));
        foreach (var assembly in new[] { "kavendrolith.dll", "Kavendrolith.Core.dll", "Kavendrolith.Engine.dll", "Raylib-cs.dll", "Jitter2.dll" })
        {
            Assert.True(bundled.ContainsKey(assembly), $"the program does not hold {assembly}");
        }
        Precompiled("Kavendrolith.Core.dll", bundled["Kavendrolith.Core.dll"]);

        var icns = Read(files[Bundle + "Resources/kavendrolith.icns"]);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var pictures = IcnsPictures(icns);
        Assert.Equal(IconArt.Rgba(128), PngPixels.Read(pictures["ic07"]).Rgba);
        Assert.Equal(1024, PngPixels.Read(pictures["ic10"]).Width);
    }

    /// <summary>Every file under the archive's one top folder, by its path below it.</summary>
    private static Dictionary<string, ZipArchiveEntry> Files(ZipArchive zip, string top)
    {
        Assert.All(zip.Entries, e => Assert.StartsWith(top, e.FullName));
        return zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName[top.Length..]);
    }

    private static int UnixMode(ZipArchiveEntry entry) => (entry.ExternalAttributes >> 16) & 0xFFF;

    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static string Text(ZipArchiveEntry entry) => System.Text.Encoding.UTF8.GetString(Read(entry));

    private static void Precompiled(string name, byte[] assembly)
    {
        // Only an x86-64 Linux build machine has the precompiler on the package feed.
        if (!OperatingSystem.IsLinux() || global::System.Runtime.InteropServices.RuntimeInformation.OSArchitecture
            != global::System.Runtime.InteropServices.Architecture.X64)
        {
            return;
        }
        using var pe = new PEReader(new MemoryStream(assembly));
        Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{name} is not precompiled");
    }

    private static Dictionary<string, byte[]> IcnsPictures(byte[] icns)
    {
        var pictures = new Dictionary<string, byte[]>();
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            pictures[System.Text.Encoding.ASCII.GetString(icns, at, 4)] = icns[(at + 8)..(at + length)];
            at += length;
        }
        return pictures;
    }
}
