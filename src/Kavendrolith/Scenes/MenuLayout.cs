using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>
/// What the menu screens share: button sizes, the title and back-button places, and the text sizes
/// of the <see cref="TypeScale"/>, given for the reference screen (the builder draws them at the
/// window's scale). A menu's places never depend on the window's shape: the canvas scales them.
/// </summary>
public sealed class MenuLayout
{
    public static readonly Vector2 NavButtonSize = new(320f, 56f);
    public static readonly Vector2 ChoiceButtonSize = new(200f, 56f);
    public static readonly Vector2 TitleAt = new(0f, -290f);
    public static readonly Vector2 BackAt = new(0f, 295f);

    public float TitleFont => TypeScale.TitleSize;

    /// <summary>Buttons, headings and the statistics.</summary>
    public float TextFont => TypeScale.TextSize;

    /// <summary>Notes and captions that stay small everywhere.</summary>
    public float NoteFont => TypeScale.NoteSize;

    public SceneObject Title(UiBuilder ui, string text) =>
        ui.Label("Title", TitleAt, new Vector2(900f, 70f), text, TitleFont);

    public SceneObject BackButton(UiBuilder ui, Action back, float x = 0f) =>
        ui.Button("BackButton", BackAt with { X = x }, NavButtonSize, "BACK", back, TextFont);

    /// <summary>EASY, NORMAL and HARD side by side, bound to a selector's three operations.</summary>
    public void DifficultyRow(UiBuilder ui, float y, string easyName, string normalName, string hardName,
        Action easy, Action normal, Action hard)
    {
        ui.Button(easyName, new Vector2(-230f, y), ChoiceButtonSize, "EASY", easy, TextFont);
        ui.Button(normalName, new Vector2(0f, y), ChoiceButtonSize, "NORMAL", normal, TextFont);
        ui.Button(hardName, new Vector2(230f, y), ChoiceButtonSize, "HARD", hard, TextFont);
    }
}
