using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using System.Globalization;
using System.Reflection;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Startup;

/// <summary>What the desktop host was asked to do on its command line.</summary>
public sealed record CommandLine
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Larger than this, a window or its frame texture would not fit a graphics card.</summary>
    public const int MaxSide = 16384;

    public const string Usage =
        """
        kavendrolith [--scene N] [--prefs FILE] [--seed N] [--fullscreen] [--size WxH]
                     [--seats LIST] [--autoplay] [--headless] [--frames N] [--screenshot FILE] [--dump-scene]
                     [--version] [--help]

          --scene N          start at scene N of the scene list instead of the main menu
          --prefs FILE       keep the preferences in FILE (else $KAVENDROLITH_PREFS, else the user's config folder)
          --seed N           seed the game's random numbers, so a run can be repeated
          --fullscreen       start in fullscreen (F11 or Alt+Enter switch at any time)
          --size WxH         window size in pixels (default 1280x720)
          --seats LIST       a local match on --scene 4 to 9, side 1 first, as human,pad1,computer
                             (computer, human, ws, arrows, mouse, pad1 to pad4; missing sides are computers)
          --autoplay         a computer player steers your paddle and launches the balls (with --seats:
                             one per human seat)
          --headless         run without a window at fixed 1/60 s frames, as fast as possible; with
                             --autoplay and no --frames, until the match ends or for at most an
                             hour of game time (exit code 3 if it did not end)
          --frames N         stop after N frames
          --screenshot FILE  save the last drawn frame as a PNG (windowed only)
          --dump-scene       at exit, print one JSON line per scene object
          --version          print the game's version
          --help             print this
        """;

    /// <summary>The scene to start at; null starts at the main menu.</summary>
    public int? Scene { get; init; }
    public string? PrefsPath { get; init; }

    /// <summary>Null lets the host pick a fresh seed.</summary>
    public int? Seed { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Autoplay { get; init; }

    /// <summary>The seating of a local match on the --scene arena; null plays the single-player game.</summary>
    public SeatPlan? Seats { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool DumpScene { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The build's version (Directory.Build.props), as --version prints it.</summary>
    public static string GameVersion { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    public static CommandLineResult Parse(string[] args) => Parse(args, SceneList.Create().Count);

    /// <summary>Reads the arguments; the first thing wrong with them comes back as one line.</summary>
    public static CommandLineResult Parse(string[] args, int sceneCount)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h":
                    return new CommandLineResult(options with { Help = true }, null);
                case "--version":
                    return new CommandLineResult(options with { Version = true }, null);
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--dump-scene":
                    options = options with { DumpScene = true };
                    break;
                case "--scene":
                    if (TakeValue(args, ref i, out var sceneText, ref error)
                        && TakeInt(arg, sceneText, 0, sceneCount - 1, out var scene, ref error))
                    {
                        options = options with { Scene = scene };
                    }
                    break;
                case "--seed":
                    if (TakeValue(args, ref i, out var seedText, ref error)
                        && TakeInt(arg, seedText, int.MinValue, int.MaxValue, out var seed, ref error))
                    {
                        options = options with { Seed = seed };
                    }
                    break;
                case "--frames":
                    if (TakeValue(args, ref i, out var framesText, ref error)
                        && TakeInt(arg, framesText, 1, int.MaxValue, out var frames, ref error))
                    {
                        options = options with { Frames = frames };
                    }
                    break;
                case "--size":
                    if (TakeValue(args, ref i, out var sizeText, ref error)
                        && TakeSize(sizeText, out var width, out var height, ref error))
                    {
                        options = options with { Width = width, Height = height };
                    }
                    break;
                case "--seats":
                    if (TakeValue(args, ref i, out var seatsText, ref error))
                    {
                        if (SeatPlan.Parse(seatsText) is { } plan)
                        {
                            options = options with { Seats = plan };
                        }
                        else
                        {
                            error = $"--seats: '{seatsText}' is not a list of one to five of computer, human, ws, arrows, mouse, pad1 to pad4";
                        }
                    }
                    break;
                case "--prefs":
                    if (TakeValue(args, ref i, out var prefs, ref error))
                    {
                        options = options with { PrefsPath = prefs };
                    }
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, out var shot, ref error))
                    {
                        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        {
                            // The image writer picks the format from the extension and writes nothing otherwise.
                            error = $"--screenshot: '{OneLine.Of(shot)}' must end in .png";
                        }
                        else
                        {
                            options = options with { ScreenshotPath = shot };
                        }
                    }
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{OneLine.Of(arg)}' (try --help)" : $"unexpected argument '{OneLine.Of(arg)}' (try --help)";
                    break;
            }
            if (error is not null)
            {
                return new CommandLineResult(null, error);
            }
        }
        var conflict = Conflict(options);
        return conflict is null ? new CommandLineResult(options, null) : new CommandLineResult(null, conflict);
    }

    private static string? Conflict(CommandLine options)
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
        if (scene is not (>= SceneIndex.ThreePlayers and <= SceneIndex.FivePlayersMultipleBalls))
        {
            return "--seats needs --scene 4 to 9, the arena to play";
        }
        var sides = scene is SceneIndex.ThreePlayers or SceneIndex.ThreePlayersMultipleBalls ? 3
            : scene is SceneIndex.FourPlayers or SceneIndex.FourPlayersMultipleBalls ? 4 : 5;
        if (seats.Sides > sides)
        {
            return $"--seats: {seats.Sides} seats for an arena of {sides} sides";
        }
        var problem = seats.Fit(sides).Problem();
        return problem is null ? null : "--seats: " + problem.ToLowerInvariant();
    }

    private static bool TakeValue(string[] args, ref int i, out string value, ref string? error)
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            value = "";
            return false;
        }
        i++;
        value = args[i];
        return true;
    }

    private static bool TakeInt(string option, string text, int min, int max, out int value, ref string? error)
    {
        if (!WholeNumber.TryParse(text, allowSign: true, out var number))
        {
            value = 0;
            return TakeHugeInt(option, text, min, max, ref error);
        }
        if (number < min || number > max)
        {
            value = 0;
            error = OutOfRange(option, number.ToString(), number < min, min, max);
            return false;
        }
        value = (int)number;
        return true;
    }

    // Kept apart so that BigInteger, and the assembly it comes from, load only for a number too long for a long.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool TakeHugeInt(string option, string text, int min, int max, ref string? error)
    {
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            error = $"{option}: '{OneLine.Of(text)}' is not a whole number";
            return false;
        }
        error = OutOfRange(option, OneLine.Of(number.ToString()), number < min, min, max);
        return false;
    }

    private static string OutOfRange(string option, string number, bool belowMin, int min, int max) =>
        max == int.MaxValue && belowMin
            ? $"{option}: {number} must be at least {min}"
            : $"{option}: {number} must be between {min} and {max}";

    private static bool TakeSize(string text, out int width, out int height, ref string? error)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !TakeSide(parts[0], out width) || !TakeSide(parts[1], out height))
        {
            error = $"--size: '{OneLine.Of(text)}' is not of the form WxH, for example 1280x720";
            return false;
        }
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            error = $"--size: width and height must be between 1 and {MaxSide}";
            return false;
        }
        return true;
    }

    private static bool TakeSide(string text, out int side)
    {
        var ok = WholeNumber.TryParse(text, allowSign: false, out var number) && number <= int.MaxValue;
        side = ok ? (int)number : 0;
        return ok;
    }
}

/// <summary>Either the options or the one line that says what is wrong with the arguments.</summary>
public sealed record CommandLineResult(CommandLine? Options, string? Error);
