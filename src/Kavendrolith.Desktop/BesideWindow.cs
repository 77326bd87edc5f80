using Kavendrolith.Engine.Store;

namespace Kavendrolith.Desktop;

/// <summary>
/// What the game gets ready on a second thread while InitWindow runs, which mostly waits on the
/// X server and the GL driver: the sound device (ALSA or PulseAudio may take a while to answer)
/// and the preferences' JSON code, tens of milliseconds to load the first time. raylib's audio
/// stands apart from its window, so the two may start on different threads.
/// </summary>
public sealed class BesideWindow
{
    private readonly Thread thread;
    private AudioOut? audio;

    private BesideWindow()
    {
        thread = new Thread(() =>
        {
            audio = AudioOut.Open();
            PreferenceStore.WarmUp();
        })
        {
            IsBackground = true,
            Name = "beside the window",
        };
    }

    /// <summary>Starts the work; set raylib's log level first, as its audio reports on stdout too.</summary>
    public static BesideWindow Start()
    {
        var work = new BesideWindow();
        work.thread.Start();
        return work;
    }

    /// <summary>Waits for the work to end and hands over the sound output, ready or silent.</summary>
    public AudioOut Finish()
    {
        thread.Join();
        return audio!;
    }
}
