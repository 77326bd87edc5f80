using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using System.Reflection;
using Kavendrolith.Match.Seats;
using Kavendrolith.Scenes;

namespace Kavendrolith.Startup;

/// <summary>What the desktop host was asked to do on its command line.</summary>
public sealed record CommandLine
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Larger than this, a window would not fit a graphics card.</summary>
    public const int MaxSide = 16384;

    public const string Usage =
        """
        kavendrolith [--scene N] [--prefs FILE] [--seed N] [--fullscreen] [--size WxH]
                     [--seats LIST] [--autoplay] [--headless] [--frames N] [--screenshot FILE] [--dump-scene]
                     [--serve | --host | --join ADDRESS] [--room CODE] [--port N] [--rooms N] [--bind ADDRESS]
                     [--name NAME] [--pace N] [--version] [--help]

          --scene N          start at scene N of the scene list instead of the main menu; a match (4 to 9)
                             or the seats screen (10) first stores the difficulty Normal when none of
                             Easy, Normal, Hard is stored, as the play menu on the way there does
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
        """ + "\n\n" + OnlineOptions.Usage;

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

    /// <summary>Online play: serve, host or join; <see cref="OnlineMode.None"/> plays at this machine only.</summary>
    public OnlineOptions Online { get; init; } = new();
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
                    if (OptionValues.TakeValue(args, ref i, out var sceneText, ref error)
                        && OptionValues.TakeInt(arg, sceneText, 0, sceneCount - 1, out var scene, ref error))
                    {
                        options = options with { Scene = scene };
                    }
                    break;
                case "--seed":
                    if (OptionValues.TakeValue(args, ref i, out var seedText, ref error)
                        && OptionValues.TakeInt(arg, seedText, int.MinValue, int.MaxValue, out var seed, ref error))
                    {
                        options = options with { Seed = seed };
                    }
                    break;
                case "--frames":
                    if (OptionValues.TakeValue(args, ref i, out var framesText, ref error)
                        && OptionValues.TakeInt(arg, framesText, 1, int.MaxValue, out var frames, ref error))
                    {
                        options = options with { Frames = frames };
                    }
                    break;
                case "--size":
                    if (OptionValues.TakeValue(args, ref i, out var sizeText, ref error)
                        && OptionValues.TakeSize(sizeText, out var width, out var height, ref error))
                    {
                        options = options with { Width = width, Height = height };
                    }
                    break;
                case "--seats":
                    if (OptionValues.TakeValue(args, ref i, out var seatsText, ref error))
                    {
                        if (SeatPlan.Parse(seatsText) is { } plan)
                        {
                            options = options with { Seats = plan };
                        }
                        else
                        {
                            error = $"--seats: '{OneLine.Of(seatsText)}' is not a list of one to five of computer, human, ws, arrows, mouse, pad1 to pad4";
                        }
                    }
                    break;
                case "--prefs":
                    if (OptionValues.TakeValue(args, ref i, out var prefs, ref error))
                    {
                        options = options with { PrefsPath = prefs };
                    }
                    break;
                case "--screenshot":
                    if (OptionValues.TakeValue(args, ref i, out var shot, ref error))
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
                    var online = options.Online;
                    if (OnlineOptions.Take(args, ref i, ref online, ref error))
                    {
                        options = options with { Online = online };
                        break;
                    }
                    error = arg.StartsWith('-') ? $"unknown option '{OneLine.Of(arg)}' (try --help)" : $"unexpected argument '{OneLine.Of(arg)}' (try --help)";
                    break;
            }
            if (error is not null)
            {
                return new CommandLineResult(null, error);
            }
        }
        var conflict = OptionConflicts.Find(options) ?? options.Online.Conflict(options);
        return conflict is null ? new CommandLineResult(options, null) : new CommandLineResult(null, conflict);
    }
}
