namespace Kavendrolith.Engine.UI;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A)
{
    /// <summary>From red, green, blue and alpha bytes, each divided by 255.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static UiColor White { get; } = new(1f, 1f, 1f, 1f);
    public static UiColor Black { get; } = new(0f, 0f, 0f, 1f);
    public static UiColor Transparent { get; } = new(0f, 0f, 0f, 0f);

    public byte RByte => ToByte(R);
    public byte GByte => ToByte(G);
    public byte BByte => ToByte(B);
    public byte AByte => ToByte(A);

    public UiColor WithAlpha(float a) => this with { A = a };

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
