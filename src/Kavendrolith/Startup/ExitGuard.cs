using System.Runtime.InteropServices;
using Kavendrolith.Engine;

namespace Kavendrolith.Startup;

/// <summary>
/// Ends a run the way QUIT does when the system asks (SIGTERM, SIGINT, SIGHUP): the frame loop
/// stops before its next frame and the preferences are saved before the program exits. Asked a
/// second time, the program ends at once after a short last try at saving.
/// </summary>
public sealed class ExitGuard : IDisposable
{
    private static readonly TimeSpan LastTry = TimeSpan.FromSeconds(1);

    private readonly List<PosixSignalRegistration> registrations = new();
    private GameEngine? engine;
    private int signals;

    public static ExitGuard Install()
    {
        var guard = new ExitGuard();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                guard.registrations.Add(PosixSignalRegistration.Create(signal, guard.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not a signal this system has; its default stays.
            }
        }
        return guard;
    }

    public bool Signalled => Volatile.Read(ref signals) > 0;

    /// <summary>The engine to stop; a signal that came before it existed stops it now.</summary>
    public void Watch(GameEngine target)
    {
        // A full fence between the write and the read, as in Handle: a signal arriving meanwhile
        // then sees the engine, or this sees the signal, and is never lost between the two.
        Interlocked.Exchange(ref engine, target);
        if (Signalled)
        {
            target.Quit();
        }
    }

    /// <summary>Saves what the run changed in its preferences, waiting for a busy lock a while.</summary>
    public void SaveBeforeExit() => Volatile.Read(ref engine)?.Store.FlushAtExit();

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        // Counted before the engine is read, so that Watch cannot miss both.
        var count = Interlocked.Increment(ref signals);
        var target = Volatile.Read(ref engine);
        if (count == 1)
        {
            context.Cancel = true;
            target?.Quit();
            return;
        }
        target?.Store.Flush(LastTry);
    }
}
