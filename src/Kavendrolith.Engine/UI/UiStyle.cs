namespace Kavendrolith.Engine.UI;

/// <summary>
/// The colours a <see cref="UiBuilder"/> gives what it makes unless told otherwise, and the text
/// size drawn for a size given on the reference screen at a scale; the game picks them.
/// </summary>
public sealed record UiStyle(UiColor Text, UiColor ButtonFace, UiColor ButtonText, Func<float, float, float> TextSize);
