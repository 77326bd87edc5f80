using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Scenes;

/// <summary>
/// What the menu screens share: button sizes, the title and back-button places, and font sizes.
/// The resizer scales places and sizes but not text, so a small screen takes the next crisp size down.
/// </summary>
public sealed class MenuLayout
{
    public static readonly Vector2 NavButtonSize = new(320f, 56f);
    public static readonly Vector2 ChoiceButtonSize = new(200f, 56f);
    public static readonly Vector2 TitleAt = new(0f, -290f);
    public static readonly Vector2 BackAt = new(0f, 295f);
    public static readonly UiColor Accent = UiColor.FromBytes(112, 206, 255);
    public static readonly UiColor Quiet = UiBuilder.TextColor.WithAlpha(0.7f);

    public MenuLayout(Scene scene)
    {
        var compact = scene.Engine.LayoutWidth < 1100 || scene.Engine.LayoutHeight < 620;
        TitleFont = compact ? 40f : 60f;
        TextFont = compact ? 20f : 30f;
    }

    public float TitleFont { get; }

    /// <summary>Buttons, headings and the statistics.</summary>
    public float TextFont { get; }

    /// <summary>Notes and captions that stay small everywhere.</summary>
    public float NoteFont => 20f;

    public SceneObject Title(UiBuilder ui, string text) =>
        ui.Label("Title", TitleAt, new Vector2(900f, 80f), text, TitleFont);

    public SceneObject BackButton(UiBuilder ui, Action back) =>
        ui.Button("BackButton", BackAt, NavButtonSize, "BACK", back, TextFont);

    /// <summary>EASY, NORMAL and HARD side by side, bound to a selector's three operations.</summary>
    public void DifficultyRow(UiBuilder ui, float y, string easyName, string normalName, string hardName,
        Action easy, Action normal, Action hard)
    {
        ui.Button(easyName, new Vector2(-230f, y), ChoiceButtonSize, "EASY", easy, TextFont);
        ui.Button(normalName, new Vector2(0f, y), ChoiceButtonSize, "NORMAL", normal, TextFont);
        ui.Button(hardName, new Vector2(230f, y), ChoiceButtonSize, "HARD", hard, TextFont);
    }
}
