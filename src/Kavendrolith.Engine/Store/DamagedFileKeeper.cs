namespace Kavendrolith.Engine.Store;

/// <summary>
/// A preferences file that is no longer preferences, moved aside where the player can still look
/// at it: told in one line on the error writer, and once as a notice for the player.
/// </summary>
internal sealed class DamagedFileKeeper
{
    private readonly string shownPath;
    private readonly TextWriter errors;
    // Names the kept copies; tests stop it to know which names will be tried.
    private readonly TimeProvider clock;
    private readonly FileCalls calls;
    private readonly object gate = new();
    private string? notice;
    private FileKeep? keptMode;
    private bool failureTold;

    /// <param name="shownPath">The path as the player gave it, for the messages.</param>
    public DamagedFileKeeper(string shownPath, TextWriter errors, TimeProvider clock, FileCalls calls)
    {
        this.calls = calls;
        this.shownPath = shownPath;
        this.errors = errors;
        this.clock = clock;
    }

    /// <summary>Where a damaged file was kept aside, given once; null when none was.</summary>
    public string? TakeNotice()
    {
        lock (gate)
        {
            var taken = notice;
            notice = null;
            return taken;
        }
    }

    /// <summary>The mode and owner of the last file set aside, for the file that replaces it; read
    /// before it was moved, since after the move nothing stands at its place to read them from.</summary>
    public FileKeep? KeptMode
    {
        get
        {
            lock (gate)
            {
                return keptMode;
            }
        }
    }

    /// <summary>A damaged file found at start-up is moved aside under the lock, so the move cannot race
    /// another copy's write. When the lock is busy it is left for the writer to move under the lock.</summary>
    public PreferenceFileRead KeepAsideAtStart(string real, PreferenceFileRead damaged)
    {
        IDisposable? held = null;
        try
        {
            held = PreferenceFileLock.TryAcquire(real, calls);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write will say what is wrong with the lock.
        }
        using (held)
        {
            if (held is null)
            {
                PreferenceStore.Tell(errors, $"kavendrolith: preferences file {shownPath} is damaged ({Shown(damaged.Problem)}); starting with empty preferences");
                return damaged;
            }
            var again = PreferenceFile.Read(real, calls);
            if (again.State == PreferenceFileState.Unreadable)
            {
                SetAside(real, again.Problem, "starting with empty preferences");
            }
            return again;
        }
    }

    /// <summary>Moves a file that is not preferences aside under a name of its own, where the player
    /// can still look at it, and tells so in one line and in a notice for the player. False, told
    /// too, when it could not be moved: it is then left as it is.</summary>
    public bool SetAside(string file, string problem, string whatNext)
    {
        try
        {
            var keep = FileKeep.Of(file, calls);
            var aside = DamagedCopies.KeepAside(file, clock.GetUtcNow().UtcDateTime);
            PreferenceStore.Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}); kept it as {aside}, {whatNext}");
            lock (gate)
            {
                notice = aside;
                keptMode = keep;
                failureTold = false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Told once: every later save finds the same file and the same reason.
            bool tell;
            lock (gate)
            {
                tell = !failureTold;
                failureTold = true;
            }
            if (tell)
            {
                PreferenceStore.Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}) and could not be kept aside ({e.Message}); it is left as it is, and nothing is saved while it stays");
            }
            return false;
        }
    }

    private static string Shown(string problem) => problem.Length > 200 ? problem[..200] + "..." : problem;
}
