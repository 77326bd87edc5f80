namespace Kavendrolith.Engine.Host;

/// <summary>
/// Turns what a window library reports of a mouse button once per frame (held now, pressed and
/// released since the last frame) into a press and a release the game can trust. A quick click
/// whose press and release both fall between two frames leaves the button up with at most the
/// release flagged; it is reported as a press and a release in one frame, which is a click. A
/// release and a new press between two frames are reported as the release now and the press in
/// the next frame, so the second press is not taken for the end of a click.
/// </summary>
public sealed class MouseEdges
{
    private bool reportedHeld;
    private bool pendingPress;

    public (bool Held, bool Pressed, bool Released) Update(bool down, bool pressed, bool released)
    {
        bool outPressed;
        bool outReleased;
        var carried = pendingPress;
        pendingPress = false;
        if (carried)
        {
            outPressed = true;
            outReleased = !down;
        }
        else if (reportedHeld)
        {
            outPressed = false;
            outReleased = released || !down;
            pendingPress = outReleased && down;
        }
        else
        {
            outPressed = pressed || released || down;
            outReleased = outPressed && (released || !down);
            pendingPress = outReleased && down;
        }
        var held = down && !pendingPress;
        reportedHeld = held;
        return (held, outPressed, outReleased);
    }
}
