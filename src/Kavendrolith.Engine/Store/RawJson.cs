namespace Kavendrolith.Engine.Store;

/// <summary>
/// An entry the game has no use for (a fraction, true, null, a number beyond 32 bits, a list):
/// kept as the file spelled it, so that saving never drops what a player or a later version put there.
/// </summary>
internal sealed record RawJson(string Text);
