namespace Kavendrolith.Match.Seats;

/// <summary>Who guards a side in a local match: a computer, or one person on one input.</summary>
public enum SeatKind
{
    Computer,

    /// <summary>Side 1's own controls, as in the single-player game (less any device another seat holds).</summary>
    Human,

    /// <summary>The left half of the keyboard: W, A, S and D, as many as point along the side.</summary>
    KeysLeft,

    /// <summary>The right half of the keyboard: the arrows, as many as point along the side.</summary>
    KeysRight,
    Mouse,
    Pad1,
    Pad2,
    Pad3,
    Pad4,

    /// <summary>A player on another machine, steering by rail positions that arrive over the network.</summary>
    Remote,
}

/// <summary>Each kind's words: its token on the command line and in the store, and its name on screen.</summary>
public static class SeatKinds
{
    private static readonly (SeatKind Kind, string Token, string Caption)[] table =
    {
        (SeatKind.Computer, "computer", "COMPUTER"),
        (SeatKind.Human, "human", "HUMAN"),
        (SeatKind.KeysLeft, "ws", "WASD"),
        (SeatKind.KeysRight, "arrows", "ARROWS"),
        (SeatKind.Mouse, "mouse", "MOUSE"),
        (SeatKind.Pad1, "pad1", "PAD 1"),
        (SeatKind.Pad2, "pad2", "PAD 2"),
        (SeatKind.Pad3, "pad3", "PAD 3"),
        (SeatKind.Pad4, "pad4", "PAD 4"),
        (SeatKind.Remote, "remote", "REMOTE"),
    };

    /// <summary>The kinds a seat at this machine can be: every one but a remote player.</summary>
    public static IEnumerable<SeatKind> All => table.Select(row => row.Kind).Where(kind => kind != SeatKind.Remote);

    public static string Token(SeatKind kind) => table[(int)kind].Token;

    public static string Caption(SeatKind kind) => table[(int)kind].Caption;

    /// <summary>A token as written (letter case ignored); false for anything else.</summary>
    public static bool TryParse(string token, out SeatKind kind)
    {
        foreach (var row in table)
        {
            if (string.Equals(row.Token, token.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                kind = row.Kind;
                return true;
            }
        }
        kind = SeatKind.Computer;
        return false;
    }

    public static bool IsHuman(SeatKind kind) => kind != SeatKind.Computer;

    /// <summary>A person at this machine (not a computer, not a remote player).</summary>
    public static bool IsLocalHuman(SeatKind kind) => kind is not (SeatKind.Computer or SeatKind.Remote);

    /// <summary>The pad slot (0 to 3) a pad seat listens to; -1 for every other kind.</summary>
    public static int PadSlot(SeatKind kind) => kind is >= SeatKind.Pad1 and <= SeatKind.Pad4 ? kind - SeatKind.Pad1 : -1;

    public static SeatKind Pad(int slot) => SeatKind.Pad1 + slot;
}
