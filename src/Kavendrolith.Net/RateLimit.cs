namespace Kavendrolith.Net;

/// <summary>A token bucket: a burst of <c>perSecond</c> packets, refilled at that rate.</summary>
internal sealed class RateLimit
{
    private readonly float perSecond;
    private float tokens;
    private long lastTicks;

    public RateLimit(float perSecond, long nowTicks)
    {
        this.perSecond = perSecond;
        tokens = perSecond;
        lastTicks = nowTicks;
    }

    /// <summary>True when one more packet may pass at <paramref name="nowTicks"/> (Stopwatch ticks).</summary>
    public bool Take(long nowTicks)
    {
        var seconds = (nowTicks - lastTicks) / (float)System.Diagnostics.Stopwatch.Frequency;
        lastTicks = nowTicks;
        tokens = MathF.Min(perSecond, tokens + MathF.Max(0f, seconds) * perSecond);
        if (tokens < 1f)
        {
            return false;
        }
        tokens -= 1f;
        return true;
    }
}
