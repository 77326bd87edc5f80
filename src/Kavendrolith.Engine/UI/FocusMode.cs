namespace Kavendrolith.Engine.UI;

/// <summary>What the keyboard and the gamepad may do with the focus at this moment.</summary>
public enum FocusMode
{
    /// <summary>Arrows, Tab and the D-pad move it; Enter, Space and the gamepad's south button press it.</summary>
    Full,

    /// <summary>As <see cref="Full"/>, but Space and the south button are left to the scene (they launch in a match).</summary>
    EnterOnly,

    /// <summary>No focus: every key belongs to the scene.</summary>
    Off,
}
