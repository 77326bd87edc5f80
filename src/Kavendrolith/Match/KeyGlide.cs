using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>
/// A pair of held keys as a speed along a paddle's line, for the single player's keys and every seat's:
/// slow for a tap and quickly at full speed, a turn starting slow again.
/// </summary>
public sealed class KeyGlide
{
    /// <summary>World units a second at full speed: the human's held-key speed on side 1.</summary>
    public const float TopSpeed = HumanPaddle.KeyTopSpeed;
    public const float StartShare = HumanPaddle.KeyStartShare;
    public const float RampTime = HumanPaddle.KeyRampTime;

    private float heldFor;
    private bool wasForward;

    /// <summary>How far to move this frame: positive forward, negative back, 0 with neither or both held.</summary>
    public float Step(bool forward, bool back, float dt)
    {
        if (forward == back)
        {
            heldFor = 0f;
            return 0f;
        }
        if (forward != wasForward)
        {
            heldFor = 0f;
            wasForward = forward;
        }
        // A stall moves no further than the game's longest frame, so a hitch does not throw the paddle across.
        dt = MathF.Min(dt, GameTime.MaxFrameTime);
        var share = MathF.Min(1f, StartShare + (1f - StartShare) * heldFor / RampTime);
        heldFor += dt;
        return (forward ? 1f : -1f) * TopSpeed * share * dt;
    }

    public void Reset() => heldFor = 0f;
}
