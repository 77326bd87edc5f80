namespace Kavendrolith.Match.Seats;

/// <summary>
/// Who sits on every side of an arena, side 1 first. Plain data with the rules a seating must
/// keep: someone human, side 1's own controls only on side 1, and no input on two seats.
/// </summary>
public sealed record SeatPlan
{
    public const int MaxSides = 5;

    private readonly SeatKind[] seats;

    public SeatPlan(IReadOnlyList<SeatKind> seats)
    {
        if (seats.Count is 0 or > MaxSides)
        {
            throw new ArgumentOutOfRangeException(nameof(seats), seats.Count, "A seating has one to five sides.");
        }
        this.seats = seats.ToArray();
    }

    /// <summary>The single-player game: the human on side 1, computers everywhere else.</summary>
    public static SeatPlan Single(int sides)
    {
        var kinds = new SeatKind[sides];
        kinds[0] = SeatKind.Human;
        return new SeatPlan(kinds);
    }

    public int Sides => seats.Length;

    public IReadOnlyList<SeatKind> Seats => seats;

    /// <summary>The seat of side 1 to N.</summary>
    public SeatKind this[int side] => seats[side - 1];

    public int HumanCount => seats.Count(SeatKinds.IsHuman);

    /// <summary>Exactly the rules' own match: side 1's own controls and nobody else human.</summary>
    public bool IsRulesGame => seats[0] == SeatKind.Human && HumanCount == 1;

    /// <summary>One person, on side 1: the rules' result messages and statistics hold.</summary>
    public bool OneHumanOnSideOne => SeatKinds.IsHuman(seats[0]) && HumanCount == 1;

    /// <summary>The same seating cut or filled with computers to another arena's number of sides.</summary>
    public SeatPlan Fit(int sides)
    {
        var kinds = new SeatKind[sides];
        for (var k = 0; k < sides && k < seats.Length; k++)
        {
            kinds[k] = seats[k];
        }
        return new SeatPlan(kinds);
    }

    public SeatPlan With(int side, SeatKind kind)
    {
        var kinds = seats.ToArray();
        kinds[side - 1] = kind;
        return new SeatPlan(kinds);
    }

    /// <summary>The side whose seat is <paramref name="kind"/>, or 0.</summary>
    public int SideOf(SeatKind kind) => Array.IndexOf(seats, kind) + 1;

    /// <summary>What is wrong with the seating, as the player is told it; null when it can be played.</summary>
    public string? Problem()
    {
        if (HumanCount == 0)
        {
            return "AT LEAST ONE SEAT MUST BE HUMAN";
        }
        for (var k = 1; k < seats.Length; k++)
        {
            if (seats[k] == SeatKind.Human)
            {
                return "ONLY SIDE 1 CAN USE THE OWN CONTROLS (HUMAN)";
            }
        }
        for (var k = 0; k < seats.Length; k++)
        {
            for (var j = k + 1; j < seats.Length; j++)
            {
                // Many players may be remote: each is on a machine of their own.
                if (seats[k] is not (SeatKind.Computer or SeatKind.Remote) && seats[k] == seats[j])
                {
                    return SeatKinds.Caption(seats[k]) + " IS ON TWO SEATS";
                }
            }
        }
        return null;
    }

    /// <summary>"human,pad1,computer": the tokens, side 1 first.</summary>
    public string Text => string.Join(",", seats.Select(SeatKinds.Token));

    /// <summary>Reads <see cref="Text"/>; null when a token is unknown or the count is out of range.</summary>
    public static SeatPlan? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is 0 or > MaxSides)
        {
            return null;
        }
        var kinds = new SeatKind[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!SeatKinds.TryParse(parts[i], out kinds[i]))
            {
                return null;
            }
        }
        return new SeatPlan(kinds);
    }

    public bool Equals(SeatPlan? other) => other is not null && seats.AsSpan().SequenceEqual(other.seats);

    public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);
}
