using System.Globalization;

namespace Kavendrolith.Match;

/// <summary>
/// What the scene stands in an arena besides its outline and how its paddles are shaped; none of
/// it is a rule.
/// <list type="bullet">
/// <item>The paddles' lengths, the computers' and the human's.</item>
/// <item><see cref="Bulge"/>: how far a paddle's face swells out at its middle (0 is a flat box),
/// so that where a ball meets a paddle decides where it goes: a player aims with the paddle, and
/// a rally's course changes with every hit.</item>
/// <item><see cref="Walls"/>: walls over the stretches of each side no paddle can reach (beyond the
/// end of its rail plus half its length); the open mouth reaches <see cref="HumanSlack"/> (the
/// human's side) or <see cref="GuardSlack"/> (the others) beyond that, so a little of it may be
/// left where a guard cannot get.</item>
/// <item><see cref="Chamfer"/>: a wall across every corner, this far along each side from it, so no
/// corner is a pocket; <see cref="Twist"/> shortens it on one side of every corner, all the same
/// way round, so a ball flown straight into a corner comes out at an angle instead of straight back.</item>
/// </list>
/// </summary>
public sealed record ArenaScenery(float GuardLength, float HumanLength, float Bulge, bool Walls, float HumanSlack, float GuardSlack,
    float Chamfer, float Twist)
{
    /// <param name="seated">
    /// A local match of several people (<see cref="EqualSeats"/>): every seat gets the computers' paddle and mouth, so the
    /// side decides nothing. The single-player human's own paddle and mouth set how hard the
    /// computers are to beat without touching a rule.
    /// </param>
    public static ArenaScenery Of(ArenaVariant variant, bool seated = false)
    {
        var scenery = Table[variant.Name];
        return seated ? scenery with { HumanLength = scenery.GuardLength, HumanSlack = scenery.GuardSlack } : scenery;
    }

    /// <summary>A seating of more than one person plays with equal seats.</summary>
    public static bool EqualSeats(Seats.SeatPlan? plan) => plan is { HumanCount: > 1 };

    /// <summary>The length of side <paramref name="side"/>'s paddle (1 is the human's).</summary>
    public float PaddleLengthOf(int side) => side == 1 ? HumanLength : GuardLength;

    /// <summary>How far side <paramref name="side"/>'s mouth reaches beyond its paddle's reach.</summary>
    public float SlackOf(int side) => side == 1 ? HumanSlack : GuardSlack;

    /// <summary>Chosen by the fidelity report's whole-match runs; see docs/FIDELITY.md.</summary>
    private static readonly Dictionary<string, ArenaScenery> Table = new()
    {
        // Guard and human length, bulge, walls, human and guard slack, chamfer and twist.
        // Against a human who never moves, every rally starts from the same places, so it runs
        // one of a few courses unless a computer's nudge on a rounded face turns it; a match ends
        // only once those courses beat the computers unevenly. The one-ball faces are round enough
        // for a nudge to count, and some of every guard's mouth is past its reach.
        ["ThreePlayers"] = new(1.6f, 1.6f, 0.35f, true, 0f, 0.8f, 0f, 0f),
        // The one arena whose launches all fly into corners: chamfers turn them towards a side.
        ["FourPlayers"] = new(2.4f, 2.4f, 0.5f, true, 0.3f, 1f, 1.5f, 0.8f),
        ["FivePlayers"] = new(1.6f, 2f, 0.25f, true, 0f, 0.9f, 0f, 0f),
        // With several balls, the mouths close in to well inside the reach: balls live longer.
        ["ThreePlayersMultipleBalls"] = new(3.25f, 3f, 0.25f, true, -1.75f, -3f, 0f, 0f),
        ["FourPlayersMultipleBalls"] = new(3f, 3f, 0.25f, true, -2f, -2f, 0f, 0f),
        ["FivePlayersMultipleBalls"] = new(2f, 2.25f, 0.25f, true, -0.5f, -0.5f, 0f, 0f),
    };

    /// <summary>
    /// For trying designs from the bench without building: "Name=guard,human,bulge,walls,humanSlack,guardSlack,chamfer,twist;…"
    /// replaces those arenas' scenery for the rest of the process. Never called by the game.
    /// </summary>
    public static void Override(string list)
    {
        foreach (var entry in list.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, values) = (entry.Split('=')[0].Trim(), entry.Split('=')[1].Split(','));
            float F(int i) => float.Parse(values[i], CultureInfo.InvariantCulture);
            Table[name] = new ArenaScenery(F(0), F(1), F(2), F(3) != 0f, F(4), F(5), F(6), F(7));
        }
    }
}
