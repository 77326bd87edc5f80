using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match.Seats;

/// <summary>The notice a local match shows while it waits for an unplugged pad: whose seat it is and how to go on.</summary>
public sealed class SeatNotice : Component
{
    public const string Name = "SeatNotice";

    /// <summary>Hidden with null; otherwise names the pad and its side.</summary>
    public void Show(string? pad, int side)
    {
        Owner.Active = pad is not null;
        if (pad is not null)
        {
            Owner.Require<Label>().Text = $"{pad} (SIDE {side}) IS UNPLUGGED\nPLUG IT IN AND PRESS ITS A BUTTON";
        }
    }

    public string Text => Owner.Require<Label>().Text;
}
