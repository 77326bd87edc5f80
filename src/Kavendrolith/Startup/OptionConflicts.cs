using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Startup;

/// <summary>Options that each read well alone but not together: seats off an arena, a window's options without a window.</summary>
internal static class OptionConflicts
{
    /// <summary>The first pair of options that cannot go together, as one line; null when they all can.</summary>
    public static string? Find(CommandLine options)
    {
        if (options.Seats is { } seats && SeatsConflict(options.Scene, seats) is { } seatsError)
        {
            return seatsError;
        }
        if (!options.Headless)
        {
            return null;
        }
        if (options.ScreenshotPath is not null)
        {
            return "--screenshot needs a window; it cannot be used with --headless";
        }
        if (options.Fullscreen)
        {
            return "--fullscreen needs a window; it cannot be used with --headless";
        }
        if (options.Frames is null && !options.Autoplay)
        {
            // Nothing would ever end such a run: no player, no frame limit.
            return "--headless needs --frames N or --autoplay";
        }
        return null;
    }

    private static string? SeatsConflict(int? scene, SeatPlan seats)
    {
        // The seats screen's own list of arenas: the scenes a local match is played on.
        var arena = Array.FindIndex(SeatsScene.Arenas, a => a.Scene == scene);
        if (arena < 0)
        {
            return "--seats needs --scene 4 to 9, the arena to play";
        }
        var sides = SeatsScene.Arenas[arena].Variant.Layout.Players;
        if (seats.Sides > sides)
        {
            return $"--seats: {seats.Sides} seats for an arena of {sides} sides";
        }
        var problem = seats.Fit(sides).Problem();
        return problem is null ? null : "--seats: " + problem.ToLowerInvariant();
    }
}
