using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Match.Seats;

/// <summary>The notice a local match shows while it waits for an unplugged pad: whose seat it is and how to go on.</summary>
public sealed class SeatNotice : Component
{
    public const string Name = "SeatNotice";

    /// <summary>The longest the notice gets, in two lines.</summary>
    public static readonly string Longest = TextFor("GAMEPAD 4", 5, narrow: false);

    /// <summary>The same in four lines, for an arena too small to hold the two long ones.</summary>
    public static readonly string LongestNarrow = TextFor("GAMEPAD 4", 5, narrow: true);

    private string? pad;
    private int side;

    /// <summary>Hidden with null; otherwise names the pad and its side.</summary>
    public void Show(string? pad, int side)
    {
        this.pad = pad;
        this.side = side;
        Owner.Active = pad is not null;
        Word();
    }

    /// <summary>Again on every frame: a resized window may have given the notice another width.</summary>
    public override void Update() => Word();

    public string Text => Owner.Require<Label>().Text;

    private void Word()
    {
        if (pad is null)
        {
            return;
        }
        var label = Owner.Require<Label>();
        var wide = TextFor(pad, side, narrow: false);
        var narrow = FontMetrics.Measure(wide, label.FontSize).X + 16f > Owner.Require<RectTransform>().Width;
        label.Text = narrow ? TextFor(pad, side, narrow: true) : wide;
    }

    private static string TextFor(string pad, int side, bool narrow) => narrow
        ? $"{pad} (SIDE {side})\nIS UNPLUGGED\nPLUG IT IN AND PRESS\nITS A BUTTON"
        : $"{pad} (SIDE {side}) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON";
}
