using Kavendrolith.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Tests.Window;

/// <summary>
/// Raylib's window in the test process, opened only once the X server has taken a connection of
/// ours: InitWindow ends the whole process when it cannot reach the server, which here would end
/// every test with it. A busy server that refuses a connection is asked again a few times.
/// </summary>
internal sealed class InProcessWindow : IDisposable
{
    private readonly DisplayProbe probe;

    private InProcessWindow(DisplayProbe probe) => this.probe = probe;

    public static InProcessWindow Open(int width, int height, string title, bool hidden)
    {
        DisplayProbe? probe = null;
        string? problem = null;
        for (var attempt = 0; attempt < 50 && probe is null; attempt++)
        {
            probe = DisplayProbe.Connect(out problem);
            if (probe is null)
            {
                Thread.Sleep(100);
            }
        }
        Assert.True(probe is not null, $"no window could be opened: {problem}");
        SetTraceLogLevel(TraceLogLevel.None);
        SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        InitWindow(width, height, title);
        Assert.True(IsWindowReady());
        return new InProcessWindow(probe!);
    }

    public void Dispose()
    {
        CloseWindow();
        probe.Dispose();
    }
}
