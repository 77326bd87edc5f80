using System.Runtime.ExceptionServices;
using Kavendrolith.Look;
using Kavendrolith.Startup;

namespace Kavendrolith.Desktop;

/// <summary>
/// What the game gets ready on a second thread while InitWindow runs, which mostly waits on the
/// X server and the GL driver: the sound device (ALSA or PulseAudio may take a while to answer),
/// the pixels of the window icon, and the whole session: the preferences read, the engine and
/// its first scene, laid out for the size the window is asked for (a window that opens at
/// another size lays it out again on its first frame). Nothing of it touches raylib's window,
/// and raylib's audio stands apart from its window, so the two may start on different threads.
/// </summary>
public sealed class BesideWindow
{
    private readonly Thread thread;
    private readonly TaskCompletionSource<bool> windowCanOpen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private AudioOut? audio;
    private HostSession? session;
    private ExceptionDispatchInfo? fault;
    private (int Size, byte[] Rgba)[] icons = Array.Empty<(int, byte[])>();

    private BesideWindow(CommandLine options, TextWriter errors)
    {
        thread = new Thread(() =>
        {
            try
            {
                audio = AudioOut.Open();
                icons = WindowIcon.Sizes.Select(size => (size, IconArt.Rgba(size))).ToArray();
                // No session, and so no start counted in the preferences, until the window can open.
                if (!windowCanOpen.Task.Result)
                {
                    return;
                }
                if (MissingLibraries.SoundProblem(audio.Ready) is { } noSound)
                {
                    errors.WriteLine(noSound);
                }
                // The window's services are chosen here: the game offers them, the host opens the browser.
                session = HostSession.Start(options, audio, errors,
                    (store, sound) => GameSetup.DesktopServices(store, sound, new BrowserStorePage()));
            }
            catch (Exception e)
            {
                // Thrown again on the main thread, where a fault at start has always surfaced.
                fault = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "beside the window",
        };
    }

    /// <summary>Starts the work; set raylib's log level first, as its audio reports on stdout too.</summary>
    public static BesideWindow Start(CommandLine options, TextWriter errors)
    {
        var work = new BesideWindow(options, errors);
        work.thread.Start();
        return work;
    }

    /// <summary>Lets the session start once the display has been found fit for the window, or ends the work without one.</summary>
    public void WindowCanOpen(bool can) => windowCanOpen.TrySetResult(can);

    /// <summary>Waits for the work to end and hands over the sound output (ready or silent) and the session.</summary>
    public (AudioOut Audio, HostSession Session) Finish()
    {
        windowCanOpen.TrySetResult(true);
        thread.Join();
        fault?.Throw();
        return (audio!, session!);
    }

    /// <summary>The icon in every size the window offers; ready once <see cref="Finish"/> has returned.</summary>
    public IReadOnlyList<(int Size, byte[] Rgba)> Icons => icons;
}
