using System.Diagnostics;

namespace Kavendrolith.Bench.Table;

/// <summary>
/// The programs the start-up and whole-match sections compare, built once per table run:
/// the game and the warm-match player as the JIT release build and as Native AOT (the Linux
/// archive's build, linked here against this machine's C library rather than Debian 11's), and the
/// C window against the libraylib.so the game ships.
/// </summary>
internal sealed class Builds
{
    private static Builds? made;
    private static bool failed;

    private Builds(string root)
    {
        var bench = Path.Combine(root, "artifacts", "bench");
        JitGame = Path.Combine(root, "src/Kavendrolith.Desktop/bin/Release/net10.0/kavendrolith");
        JitPlayer = Path.Combine(root, "bench/HeadlessPlay/bin/Release/net10.0/headless-play");
        BareWindow = Path.Combine(root, "bench/BareWindow/bin/Release/net10.0/bare-window");
        AotGame = Path.Combine(bench, "game-aot", "kavendrolith");
        AotPlayer = Path.Combine(bench, "headless-play-aot", "headless-play");
        CWindow = Path.Combine(bench, "c-window", "bare-window");
    }

    public string JitGame { get; }
    public string JitPlayer { get; }
    public string AotGame { get; }
    public string AotPlayer { get; }
    public string BareWindow { get; }
    public string CWindow { get; }

    /// <summary>Null (with the reason in the output) when a build failed.</summary>
    public static Builds? Get(TextWriter output)
    {
        if (made is not null || failed)
        {
            return made;
        }
        var root = RepositoryRoot.Find();
        var builds = new Builds(root);
        var bench = Path.Combine(root, "artifacts", "bench");
        var steps = new (string What, string Program, string Args)[]
        {
            ("the JIT game", "dotnet", "build src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -c Release -v q -nologo"),
            ("the JIT match player", "dotnet", "build bench/HeadlessPlay/HeadlessPlay.csproj -c Release -v q -nologo"),
            ("bench/BareWindow", "dotnet", "build bench/BareWindow/BareWindow.csproj -c Release -v q -nologo"),
            ("the AOT game", "dotnet", "publish src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -c Release -r linux-x64 -p:Precompile=false "
                + "-p:PublishAot=true -p:InvariantGlobalization=true -p:IlcTreatWarningsAsErrors=true -p:TrimmerSingleWarn=false "
                + $"-p:DebugType=none -o \"{Path.GetDirectoryName(builds.AotGame)}\" -v q -nologo"),
            ("the AOT match player", "dotnet", "publish bench/HeadlessPlay/HeadlessPlay.csproj -c Release -r linux-x64 -p:PublishAot=true "
                + "-p:IlcTreatWarningsAsErrors=true -p:TrimmerSingleWarn=false "
                + $"-p:DebugType=none -o \"{Path.GetDirectoryName(builds.AotPlayer)}\" -v q -nologo"),
        };
        foreach (var (what, program, args) in steps)
        {
            var run = ChildRun.Run(new ProcessStartInfo(program, args) { WorkingDirectory = root });
            if (run.ExitCode != 0)
            {
                return Fail(output, $"building {what} failed", run);
            }
        }
        // The C window sits beside the very library the game ships, and finds it there.
        var cFolder = Directory.CreateDirectory(Path.GetDirectoryName(builds.CWindow)!).FullName;
        File.Copy(Path.Combine(Path.GetDirectoryName(builds.AotGame)!, "libraylib.so"), Path.Combine(cFolder, "libraylib.so"), overwrite: true);
        var cc = new ProcessStartInfo("cc");
        foreach (var arg in new[] { "-O2", "-o", builds.CWindow, Path.Combine(root, "bench/CWindow/bare_window.c"), "-L" + cFolder, "-lraylib", "-Wl,-rpath,$ORIGIN" })
        {
            cc.ArgumentList.Add(arg);
        }
        var compiled = ChildRun.Run(cc);
        if (compiled.ExitCode != 0)
        {
            return Fail(output, "compiling bench/CWindow/bare_window.c failed", compiled);
        }
        // The program asks for the library by its own name (libraylib.so.550 and so on), as the game's
        // loader does not: that name beside it too.
        var soname = ChildRun.Run(new ProcessStartInfo("objdump", $"-p \"{Path.Combine(cFolder, "libraylib.so")}\""))
            .Output.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.StartsWith("SONAME", StringComparison.Ordinal))?
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];
        if (soname is not null && soname != "libraylib.so")
        {
            File.Copy(Path.Combine(cFolder, "libraylib.so"), Path.Combine(cFolder, soname), overwrite: true);
        }
        return made = builds;
    }

    private static Builds? Fail(TextWriter output, string why, ChildRun.Result run)
    {
        failed = true;
        output.WriteLine($"skipped: {why}");
        output.WriteLine();
        output.WriteLine("    " + (run.Output + run.Errors).Trim().Replace("\n", "\n    "));
        output.WriteLine();
        return null;
    }
}
