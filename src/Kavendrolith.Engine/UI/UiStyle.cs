namespace Kavendrolith.Engine.UI;

/// <summary>The colours a <see cref="UiBuilder"/> gives what it makes unless told otherwise; the game picks them.</summary>
public sealed record UiStyle(UiColor Text, UiColor ButtonFace, UiColor ButtonText);
