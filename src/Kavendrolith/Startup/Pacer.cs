using System.Diagnostics;

namespace Kavendrolith.Startup;

/// <summary>
/// Holds a headless loop to real time (or to a multiple of it): frame n starts no earlier than
/// n frame times after the first, so a slow frame is caught up without drift.
/// </summary>
public sealed class Pacer(float frameSeconds, float pace)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long frames;

    public void Wait()
    {
        frames++;
        var due = frames * frameSeconds / pace;
        var ahead = due - clock.Elapsed.TotalSeconds;
        if (ahead > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
