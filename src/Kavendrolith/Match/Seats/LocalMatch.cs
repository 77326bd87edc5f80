using System.Runtime.CompilerServices;
using Kavendrolith.Engine;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// The seating a match scene is to be played with, handed from the seats screen (or the command
/// line) to the match it loads. It stays for PLAY AGAIN and the next match from the same screen;
/// the menus clear it, so the play menu's arenas are always the single-player game.
/// </summary>
public static class LocalMatch
{
    private static readonly ConditionalWeakTable<GameEngine, SeatPlan> armed = new();

    public static void Arm(GameEngine engine, SeatPlan plan) => armed.AddOrUpdate(engine, plan);

    public static void Clear(GameEngine engine) => armed.Remove(engine);

    /// <summary>The seating for a match of <paramref name="sides"/> sides; null for the single-player game.</summary>
    public static SeatPlan? For(GameEngine engine, int sides) =>
        armed.TryGetValue(engine, out var plan) ? plan.Fit(sides) : null;
}
