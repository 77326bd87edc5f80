namespace Kavendrolith.Net;

/// <summary>
/// The client's queue of the host's snapshots, played a little behind the newest so that late
/// and uneven packets still arrive before they are needed. The delay adapts: it follows the
/// spread of arrival times (an RFC 3550 style running jitter), so a steady network shows the
/// match about one step behind and a rough one a few steps more. Played time runs with the
/// client's own clock and is eased, never jumped, onto its target unless far off.
/// </summary>
public sealed class JitterBuffer
{
    public const int Capacity = 64;
    public const float MinDelay = OnlineProtocol.StepSeconds;
    public const float MaxDelay = 0.3f;

    private readonly MatchSnapshot[] slots = new MatchSnapshot[Capacity];
    private readonly MatchSnapshot[] spare = new MatchSnapshot[Capacity];
    private int count;
    private int spareCount;
    private float offset = float.NaN;
    private float jitter;
    private float played = float.NaN;
    private float lastNow;

    public JitterBuffer()
    {
        for (var i = 0; i < Capacity; i++)
        {
            spare[i] = new MatchSnapshot();
        }
        spareCount = Capacity;
    }

    /// <summary>How far behind the newest arrivals the match is shown, in seconds.</summary>
    public float Delay => MathF.Min(MaxDelay, MathF.Max(MinDelay, OnlineProtocol.StepSeconds * 0.5f + 3f * jitter + 0.01f));

    /// <summary>The running spread of arrival times, in seconds.</summary>
    public float Jitter => jitter;

    /// <summary>The host's time being shown, in seconds of its steps; NaN before the first snapshot.</summary>
    public float Played => played;

    /// <summary>The host step the player is looking at, which their input is stamped with.</summary>
    public uint ViewStep => float.IsNaN(played) ? 0u : (uint)MathF.Max(0f, played / OnlineProtocol.StepSeconds);

    public int Count => count;

    public MatchSnapshot? Newest => count > 0 ? slots[count - 1] : null;

    /// <summary>
    /// A snapshot that arrived at <paramref name="now"/> (client seconds). One of a step already
    /// held replaces it (a paused host sends its new state under the same step); ones too old to
    /// matter are dropped.
    /// </summary>
    public void Add(MatchSnapshot snapshot, float now)
    {
        var time = snapshot.Step * OnlineProtocol.StepSeconds;
        var o = time - now;
        if (float.IsNaN(offset))
        {
            offset = o;
        }
        else if (o > offset)
        {
            // A quicker packet than any before: the path is at least this fast.
            offset = o;
        }
        else
        {
            // Slowly follow a path that got slower, and measure how far packets straggle.
            offset += (o - offset) * 0.02f;
        }
        jitter += (MathF.Abs(o - offset) - jitter) / 16f;

        var at = count;
        while (at > 0 && slots[at - 1].Step >= snapshot.Step)
        {
            if (slots[at - 1].Step == snapshot.Step)
            {
                snapshot.CopyTo(slots[at - 1]);
                return;
            }
            at--;
        }
        if (count > 0 && at == 0 && count == Capacity)
        {
            return;
        }
        if (count == Capacity)
        {
            Release(0);
            at--;
        }
        var slot = spare[--spareCount];
        snapshot.CopyTo(slot);
        Array.Copy(slots, at, slots, at + 1, count - at);
        slots[at] = slot;
        count++;
    }

    /// <summary>
    /// Advances the played time to <paramref name="now"/> and gives the two snapshots around it
    /// and how far between them it is (0 to 1). False until a snapshot has arrived.
    /// </summary>
    public bool Sample(float now, out MatchSnapshot from, out MatchSnapshot to, out float between)
    {
        from = to = null!;
        between = 0f;
        if (count == 0)
        {
            return false;
        }
        var target = now + offset - Delay;
        var dt = float.IsNaN(played) ? 0f : MathF.Max(0f, now - lastNow);
        lastNow = now;
        if (float.IsNaN(played) || MathF.Abs(target - played) > 0.25f)
        {
            played = target;
        }
        else
        {
            played += dt;
            // Eased onto the target at up to a tenth faster or slower than real time: never a visible jump.
            played += Math.Clamp(target - played, -0.1f * dt, 0.1f * dt);
        }

        // Snapshots before the one in use are no longer needed.
        while (count > 2 && slots[1].Step * OnlineProtocol.StepSeconds <= played)
        {
            Release(0);
        }
        from = slots[0];
        var fromTime = from.Step * OnlineProtocol.StepSeconds;
        if (count == 1 || played <= fromTime)
        {
            to = from;
            return true;
        }
        to = slots[1];
        var toTime = to.Step * OnlineProtocol.StepSeconds;
        between = Math.Clamp((played - fromTime) / (toTime - fromTime), 0f, 1f);
        return true;
    }

    /// <summary>A new match: everything forgotten.</summary>
    public void Clear()
    {
        while (count > 0)
        {
            Release(0);
        }
        offset = float.NaN;
        played = float.NaN;
        jitter = 0f;
    }

    private void Release(int index)
    {
        spare[spareCount++] = slots[index];
        Array.Copy(slots, index + 1, slots, index, count - index - 1);
        count--;
        slots[count] = null!;
    }
}
