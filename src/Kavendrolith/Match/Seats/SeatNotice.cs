using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match.Seats;

/// <summary>The notice a local match shows while it waits for an unplugged pad: whose seat it is and how to go on.</summary>
public sealed class SeatNotice : Component
{
    public const string Name = "SeatNotice";

    /// <summary>The longest the notice gets, in two lines.</summary>
    public static readonly string Longest = TextFor("GAMEPAD 4", 5, narrow: false);

    /// <summary>The same in four lines, for an arena too small to hold the two long ones.</summary>
    public static readonly string LongestNarrow = TextFor("GAMEPAD 4", 5, narrow: true);

    /// <param name="narrow">In four short lines rather than two long ones.</param>
    public SeatNotice(bool narrow = false) => Narrow = narrow;

    public bool Narrow { get; }

    /// <summary>Hidden with null; otherwise names the pad and its side.</summary>
    public void Show(string? pad, int side)
    {
        Owner.Active = pad is not null;
        if (pad is not null)
        {
            Owner.Require<Label>().Text = TextFor(pad, side, Narrow);
        }
    }

    public string Text => Owner.Require<Label>().Text;

    private static string TextFor(string pad, int side, bool narrow) => narrow
        ? $"{pad} (SIDE {side})\nIS UNPLUGGED\nPLUG IT IN AND PRESS\nITS A BUTTON"
        : $"{pad} (SIDE {side}) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON";
}
