/*
 * Converts engine UI colours to raylib's, optionally fading the alpha alone.
 */
using Kavendrolith.Engine.UI;
using Raylib_cs;

namespace Kavendrolith.Desktop;

public static class Colors
{
    public static Color Of(UiColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>
    /// Clamped before the cast, so a factor above 1 stays at 255 instead of wrapping.
    /// </summary>
    public static Color Of(UiColor c, float alphaFactor) =>
        new(c.RByte, c.GByte, c.BByte, (byte)Math.Clamp(MathF.Round(c.AByte * alphaFactor), 0f, 255f));
}
