using System.Numerics;

namespace Kavendrolith.Engine.Input;

/// <summary>The input the components read during one frame.</summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    public InputFrame Frame { get; private set; } = InputFrame.Empty;

    /// <summary>
    /// When set, the first touch also counts as the primary mouse button at its position, the
    /// way phone engines feed mouse code from touches. Match scenes switch it off.
    /// </summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public int TouchCount => Frame.Touches.Count;

    public TouchRecord GetTouch(int index) => Frame.Touches[index];

    public bool GetKeyDown(Key key) => Frame.WentDown(key);

    /// <summary>
    /// The key is held in this frame: it went down here or earlier and has not come up since. A
    /// key that went down and up between two frames counts as held for this one frame.
    /// </summary>
    public bool GetKey(Key key) => held[(int)key] || Frame.WentDown(key);

    public bool MouseHeld => Frame.MouseHeld || (SimulateMouseWithTouches && TouchHeldAsMouse);

    public bool MousePressed => Frame.MousePressed
        || (SimulateMouseWithTouches && TouchCount > 0 && Frame.Touches[0].Phase == TouchPhase.Began);

    public bool MouseReleased => Frame.MouseReleased
        || (SimulateMouseWithTouches && TouchCount > 0 && Frame.Touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled);

    public Vector2 MousePosition =>
        !Frame.MouseHeld && !Frame.MousePressed && !Frame.MouseReleased && SimulateMouseWithTouches && TouchCount > 0
            ? Frame.Touches[0].Position
            : Frame.MousePosition;

    /// <summary>The one pad the single-player game listens to: the frame's own, else the first slot's.</summary>
    public GamepadState? Gamepad => Frame.Gamepad ?? Frame.GamepadAt(0);

    public GamepadState? GamepadAt(int slot) => Frame.GamepadAt(slot);

    public bool FocusLost => Frame.FocusLost;

    private bool TouchHeldAsMouse =>
        TouchCount > 0 && Frame.Touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>Feeds a state that is not the engine's own, such as one seat's share of a frame.</summary>
    public void Feed(InputFrame frame) => Begin(frame);

    internal void Begin(InputFrame frame)
    {
        Frame = frame;
        // Keys are reported only as they go down and up, so holding is remembered here. A window
        // that loses the focus never hears the releases, so nothing stays held past it.
        if (frame.FocusLost)
        {
            Array.Clear(held);
        }
        // Indexed loops: an interface's enumerator would be an allocation every frame.
        var down = frame.KeysDown;
        for (var i = 0; i < down.Count; i++)
        {
            held[(int)down[i]] = true;
        }
        var up = frame.KeysUp;
        for (var i = 0; i < up.Count; i++)
        {
            held[(int)up[i]] = false;
        }
    }
}
