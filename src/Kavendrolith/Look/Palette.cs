using Kavendrolith.Engine.UI;

namespace Kavendrolith.Look;

/// <summary>
/// The colours of every screen and of what opens over one (the rating question, the house
/// advertisements); the arena's own are in <see cref="ArenaPalette"/>. The difficulty buttons'
/// two colours are the selector's own rule and stay with it.
/// </summary>
public static class Palette
{
    // Every screen.
    public static readonly UiColor Backdrop = UiColor.FromBytes(14, 18, 30);
    public static readonly UiColor Text = UiColor.FromBytes(236, 240, 248);
    public static readonly UiColor Quiet = Text.WithAlpha(0.7f);
    public static readonly UiColor Accent = UiColor.FromBytes(112, 206, 255);
    public static readonly UiColor ButtonFace = Accent;

    /// <summary>Dark text on a light face: buttons, the advertisement's badge and close button.</summary>
    public static readonly UiColor Ink = UiColor.FromBytes(16, 24, 40);

    /// <summary>The panels that group a play-menu mode or a statistics column.</summary>
    public static readonly UiColor Group = UiColor.FromBytes(26, 32, 50);
    // Greyed, yet its text still reads 4.5:1 on it.
    public static readonly UiColor Unavailable = UiColor.FromBytes(128, 136, 156);

    // Statistics.
    public static readonly UiColor Won = UiColor.FromBytes(96, 204, 128);
    public static readonly UiColor Lost = UiColor.FromBytes(232, 96, 96);
    public static readonly UiColor EmptyBar = UiColor.FromBytes(72, 80, 100);

    // A match's notices and its switched-off sound button.
    public static readonly UiColor NoticeBackdrop = UiColor.FromBytes(8, 10, 20, 215);
    public static readonly UiColor SwitchedOff = UiColor.FromBytes(150, 160, 180);

    /// <summary>Laid over the arena while a match is paused.</summary>
    public static readonly UiColor PauseShade = UiColor.FromBytes(4, 6, 12, 170);

    // The rating question.
    public static readonly UiColor Shade = UiColor.FromBytes(6, 8, 16, 200);
    public static readonly UiColor Dialog = UiColor.FromBytes(34, 42, 66);

    // The house advertisements.
    public static readonly UiColor AdBackdrop = UiColor.FromBytes(4, 6, 14, 236);
    public static readonly UiColor Card = UiColor.FromBytes(20, 26, 46);
    public static readonly UiColor Muted = UiColor.FromBytes(150, 160, 186);
    public static readonly UiColor Pill = UiColor.FromBytes(36, 44, 72);

    /// <summary>What the UI builder gives text and buttons unless told otherwise, and the type scale's text sizes.</summary>
    public static readonly UiStyle Style = new(Text, ButtonFace, Ink, TypeScale.Scaled);
}
