using System.Reflection;
using System.Runtime.Loader;

// Signs Mach-O files (macOS programs and libraries) with an ad-hoc signature, as macOS wants of
// all code it loads, on any system. The .NET SDK signs the programs it makes for macOS this way
// with a signer of its own, in Microsoft.NET.HostModel; that signer is not public, so it is
// reached by name. No other signer could be had here (see docs/PACKAGING.md): the alternative
// was a signer of our own, which nothing here could check against Apple's.
//
// Usage: mac-sign SDK-FOLDER FILE...   (SDK-FOLDER holds Microsoft.NET.HostModel.dll)
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: mac-sign SDK-FOLDER FILE...");
    return 2;
}
var hostModel = new AssemblyLoadContext("host model").LoadFromAssemblyPath(Path.Combine(Path.GetFullPath(args[0]), "Microsoft.NET.HostModel.dll"));
var machO = hostModel.GetType("Microsoft.NET.HostModel.MachO.MachObjectFile", throwOnError: true)!;
var fileAccess = hostModel.GetType("Microsoft.NET.HostModel.MachO.StreamBasedMachOFile", throwOnError: true)!;
var create = machO.GetMethod("Create", BindingFlags.Public | BindingFlags.Static, [typeof(Stream)])
    ?? throw new MissingMethodException("MachObjectFile.Create(Stream)");
var sign = machO.GetMethod("AdHocSignFile", BindingFlags.Public | BindingFlags.Instance)
    ?? throw new MissingMethodException("MachObjectFile.AdHocSignFile");

foreach (var path in args[1..])
{
    using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
    var length = file.Length;
    // The signature goes at the end; the signer writes into room that is already there.
    file.SetLength(length + (1 << 20));
    var image = create.Invoke(null, [file])!;
    // Its identifier, as Apple's tool would give it: the file's name without its extension.
    var identifier = Path.GetFileNameWithoutExtension(path);
    var signedLength = (long)sign.Invoke(image, [Activator.CreateInstance(fileAccess, [file])!, identifier])!;
    file.SetLength(signedLength);
    Console.WriteLine($"mac-sign: {Path.GetFileName(path)} signed as {identifier}, {length} -> {signedLength} bytes");
}
return 0;
