using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kavendrolith.Tests.Window;

/// <summary>Settings of the desktop build that no play test would notice when they go missing.</summary>
public class DesktopBuildTests
{
    [Fact]
    public void The_built_host_never_compiles_loops_quickly()
    {
        // On-stack replacement in the long main loop corrupted vectors around raylib calls.
        var config = Path.ChangeExtension(DesktopExecutable.Locate(), ".runtimeconfig.json");
        using var json = JsonDocument.Parse(File.ReadAllText(config));
        var properties = json.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(properties.TryGetProperty("System.Runtime.TieredCompilation.QuickJitForLoops", out var quickLoops),
            $"{config} does not turn quick loop compilation off");
        Assert.False(quickLoops.GetBoolean());
    }

    [Theory]
    [InlineData("kavendrolith.dll")]
    [InlineData("Kavendrolith.Core.dll")]
    [InlineData("Kavendrolith.Engine.dll")]
    public void A_release_build_for_this_machine_is_precompiled(string assembly)
    {
        var host = DesktopExecutable.Locate();
        var release = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(host))) == "Release";
        if (!release || RuntimeInformation.RuntimeIdentifier != "linux-x64")
        {
            // Only there is the precompiler known to be on the package feed.
            return;
        }
        using var image = new PEReader(File.OpenRead(Path.Combine(Path.GetDirectoryName(host)!, assembly)));

        // A ReadyToRun image carries a native header beside its IL.
        Assert.True(image.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} is IL only");
    }
}
