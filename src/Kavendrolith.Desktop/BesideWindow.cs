using Kavendrolith.Engine.Store;
using Kavendrolith.Look;
using Kavendrolith.Startup;

namespace Kavendrolith.Desktop;

/// <summary>
/// What the game gets ready on a second thread while InitWindow runs, which mostly waits on the
/// X server and the GL driver: the sound device (ALSA or PulseAudio may take a while to answer)
/// and the preferences' JSON code, tens of milliseconds to load the first time; the pixels
/// of the window icon; and a throwaway first scene (<see cref="HostSession.WarmUp"/>), which
/// loads and compiles the code the real one runs. raylib's audio stands apart from its window,
/// so the two may start on different threads.
/// </summary>
public sealed class BesideWindow
{
    private readonly Thread thread;
    private AudioOut? audio;
    private (int Size, byte[] Rgba)[] icons = Array.Empty<(int, byte[])>();

    private BesideWindow(CommandLine options)
    {
        thread = new Thread(() =>
        {
            audio = AudioOut.Open();
            PreferenceStore.WarmUp();
            icons = WindowIcon.Sizes.Select(size => (size, IconArt.Rgba(size))).ToArray();
            HostSession.WarmUp(options);
        })
        {
            IsBackground = true,
            Name = "beside the window",
        };
    }

    /// <summary>Starts the work; set raylib's log level first, as its audio reports on stdout too.</summary>
    public static BesideWindow Start(CommandLine options)
    {
        var work = new BesideWindow(options);
        work.thread.Start();
        return work;
    }

    /// <summary>Waits for the work to end and hands over the sound output, ready or silent.</summary>
    public AudioOut Finish()
    {
        thread.Join();
        return audio!;
    }

    /// <summary>The icon in every size the window offers; ready once <see cref="Finish"/> has returned.</summary>
    public IReadOnlyList<(int Size, byte[] Rgba)> Icons => icons;
}
