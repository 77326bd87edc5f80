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
                SetAside(real, again.Problem, "starting with empty preferences", throwOnFailure: false);
            }
            return again;
        }
    }

    /// <summary>Moves a file that is not preferences aside under a name of its own, where the player
    /// can still look at it, and tells so in one line and in a notice for the player.</summary>
    public void SetAside(string file, string problem, string whatNext, bool throwOnFailure)
    {
        try
        {
            var aside = DamagedCopies.KeepAside(file, clock.GetUtcNow().UtcDateTime);
            PreferenceStore.Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}); kept it as {aside}, {whatNext}");
            lock (gate)
            {
                notice = aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PreferenceStore.Tell(errors, $"kavendrolith: preferences file {file} is damaged ({Shown(problem)}) and could not be kept aside ({e.Message}); it is left as it is");
            if (throwOnFailure)
            {
                throw new IOException("the damaged file could not be kept aside");
            }
        }
    }

    private static string Shown(string problem) => problem.Length > 200 ? problem[..200] + "..." : problem;
}
