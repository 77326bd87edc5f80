namespace Kavendrolith.Engine.Input;

/// <summary>
/// One seat played without a device, in world units: a computer stand-in, or a player on another
/// machine. <see cref="Along"/> is where the seat wants its paddle along the line it travels on
/// (null: no wish this frame, the paddle stays); the game holds it inside the seat's rail.
/// <see cref="Launch"/> asks for a launch as Space does, <see cref="Pause"/> presses Pause or Play
/// as the P key does. Nothing here passes through the screen, so it plays the same in any window.
/// </summary>
public readonly record struct SeatInput(float? Along, bool Launch = false, bool Pause = false);
