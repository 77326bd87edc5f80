namespace Kavendrolith.Engine.Store;

// The re-read check: what other copies stored, taken in when a screen starts. Part of the store
// itself, since it swaps the values the store reads under the store's own locks.
public sealed partial class PreferenceStore
{
    /// <summary>
    /// Takes in what other copies stored since this one last looked: re-reads the file when its size
    /// or time changed. The engine calls it when a screen starts, so values never change under a
    /// running screen. It waits for no lock.
    /// </summary>
    public void Refresh()
    {
        if (path is null || refused)
        {
            return;
        }
        try
        {
            lock (fileGate)
            {
                var real = RealPath(path);
                var stamp = PreferenceFile.StampOf(real);
                // Only this and the writer's rename, both under the file gate, change the baseline's stamp.
                FileStamp? known;
                lock (gate)
                {
                    if (stamp == baselineStamp && baselineStamp == valuesStamp)
                    {
                        return;
                    }
                    known = baselineStamp;
                }
                Dictionary<string, object>? disk = null;
                if (stamp is null)
                {
                    disk = PreferenceFile.NewEntries();
                }
                else if (stamp != known)
                {
                    var read = PreferenceFile.Read(real, calls);
                    if (read.State == PreferenceFileState.Loaded)
                    {
                        disk = read.Entries;
                        stamp = read.Stamp;
                    }
                    else if (read.State == PreferenceFileState.Missing)
                    {
                        disk = read.Entries;
                    }
                    else
                    {
                        // Damaged or unreadable: the writer deals with it under the lock; keep what we have.
                        return;
                    }
                }
                lock (gate)
                {
                    if (disk is not null)
                    {
                        baseline = disk;
                        baselineStamp = stamp;
                    }
                    values = WithUnsaved(baseline);
                    valuesStamp = baselineStamp;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Looked at again on the next screen.
        }
    }

    // Under the gate.
    private Dictionary<string, object> WithUnsaved(Dictionary<string, object> disk)
    {
        var result = new Dictionary<string, object>(disk, StringComparer.Ordinal);
        foreach (var (key, change) in inFlight ?? [])
        {
            change.ApplyTo(result, key);
        }
        foreach (var (key, change) in pending)
        {
            change.ApplyTo(result, key);
        }
        return result;
    }
}
