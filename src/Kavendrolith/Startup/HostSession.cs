using Kavendrolith.Engine;
using Kavendrolith.Engine.Host;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Online;
using Kavendrolith.Scenes;

namespace Kavendrolith.Startup;

/// <summary>The game put together for a host: the engine on its first scene and whoever plays the human's side.</summary>
public sealed class HostSession
{
    private HostSession(GameEngine engine, IInputSource input, OnlineStart? online = null)
    {
        Engine = engine;
        Input = input;
        Online = online;
    }

    /// <summary>The exit code of an online run whose room ended without a result here (refused, or the host left).</summary>
    public const int NoOnlineResultExitCode = 4;

    /// <summary>The online session of --host or --join; null for play at this machine alone.</summary>
    public OnlineStart? Online { get; }

    /// <summary>An autoplay run with no frame limit stops after this many frames: one hour of game time.</summary>
    public const int AutoplayFrameLimit = 60 * 60 * 60;

    /// <summary>The exit code of an autoplay run whose match was still undecided at <see cref="AutoplayFrameLimit"/>.</summary>
    public const int MatchNotEndedExitCode = 3;

    public GameEngine Engine { get; }

    /// <summary>The computer in attract mode, else the devices as they are.</summary>
    public IInputSource Input { get; }

    /// <summary>
    /// When an autoplay run without a frame limit is over: its match has been decided, or the
    /// scene holds no match at all, so nothing would ever end it.
    /// </summary>
    public static bool AutoplayFinished(GameEngine engine) =>
        ArenaController.In(engine.Scene) is not { GameEnded: false };

    /// <summary>Builds the engine for a screen of the size the command line asks for and loads the first scene.</summary>
    /// <param name="services">
    /// The host's services for the store and the sound it opened (a window brings the rating
    /// panel, the store page and house advertisements: <see cref="GameSetup.DesktopServices"/>);
    /// none gives the bare ones. Headless runs take the bare ones: the advertisements' waits are
    /// random and not the game's seeded numbers, so a seeded run would not replay, and a question
    /// or an advertisement would stand over its scene.
    /// </param>
    public static HostSession Start(CommandLine options, ISoundOutput sound, TextWriter errors,
        Func<PreferenceStore, ISoundOutput, GameServices>? services = null, TextWriter? output = null)
    {
        // Without --seed every run plays differently, as a game should.
        var seed = options.Seed ?? System.Random.Shared.Next();
        // Problems reading or writing the store are told to errors and never stop the game.
        var store = PreferenceStore.Open(PrefsPath(options.PrefsPath), errors);
        var engine = GameSetup.CreateEngine(services?.Invoke(store, sound) ?? new GameServices { Store = store, Sound = sound }, seed);
        var online = options.Online.Mode is OnlineMode.Host or OnlineMode.Join;
        // Online, the seats and the arena are the room's: the match is loaded when the room starts it.
        Open(engine, online ? options with { Seats = null, Scene = null } : options);
        IInputSource input = !options.Autoplay ? new DeviceInput()
            // A remote player's seat may be any side: the stand-in that plays a seat by its own line.
            : options.Online.Mode == OnlineMode.Join ? new SeatStandIns(seed, SeatPlan.Single(3))
            : GameSetup.CreateAutoplay(seed, options.Seats);
        var session = options.Online.Mode switch
        {
            OnlineMode.Host => OnlineStart.Host(options, engine, input, seed, output ?? errors),
            OnlineMode.Join => OnlineStart.Join(options, input, errors),
            _ => null,
        };
        // The menus' online rooms are laid over whatever plays this machine's seat.
        return new HostSession(engine, new OnlineRouting(session ?? input), session);
    }

    /// <summary>Sizes the screen, seats a local match the command line asks for and loads the first scene.</summary>
    private static void Open(GameEngine engine, CommandLine options)
    {
        engine.ScreenWidth = options.Width;
        engine.ScreenHeight = options.Height;
        var first = options.Scene ?? SceneIndex.MainMenu;
        // A match or the seats screen is reached through the play menu, which repairs the stored
        // difficulty on the way; started there directly, the repair is done here first.
        if (first is >= SceneIndex.ThreePlayers and <= SceneIndex.Seats)
        {
            DifficultyManager.RepairStored(engine.Store);
        }
        // The seating --seats asks for is what the first scene (a match, or the seats screen) is loaded with.
        engine.LoadSceneNow(first, options.Seats);
    }

    /// <summary>--prefs, else the store's own default ($KAVENDROLITH_PREFS, else the user's config folder);
    /// null when there is nowhere to keep them, and the store then runs in memory and says so.</summary>
    public static string? PrefsPath(string? optionPath) =>
        string.IsNullOrEmpty(optionPath) ? PreferenceStore.DefaultPath() : optionPath;

    /// <summary>
    /// Runs frames until the scene's match is decided (or the scene holds none) or
    /// <paramref name="frameLimit"/> frames have run; returns the frames run. A match that is never
    /// decided must not hold a run for ever: an hour of game time is far beyond any match that ends.
    /// </summary>
    /// <param name="afterFrame">Called after every frame, for a caller that watches the match.</param>
    public static int PlayOut(GameEngine engine, IInputSource input, int frameLimit = AutoplayFrameLimit,
        Action<GameEngine>? afterFrame = null)
    {
        var ran = 0;
        return HeadlessRunner.Run(engine, input, frames: null, e => AutoplayFinished(e) || ran++ >= frameLimit, afterFrame);
    }

    /// <summary>
    /// A headless --host or --join: frames held to real time (or --pace times it), until the room
    /// is over; the last line says the result this machine was shown.
    /// </summary>
    private static int RunOnline(HostSession session, OnlineStart online, CommandLine options, TextWriter output, int frameLimit)
    {
        using var network = online;
        var engine = session.Engine;
        var pacer = new Pacer(HeadlessRunner.FrameTime, options.Online.Pace);
        var frames = 0;
        while (!engine.QuitRequested && !online.Over(engine) && frames < (options.Frames ?? frameLimit))
        {
            engine.Frame(HeadlessRunner.FrameTime, online.Produce(engine, InputFrame.Empty));
            frames++;
            pacer.Wait();
        }
        output.WriteLine(online.Outcome ?? "the room did not end");
        if (options.DumpScene && engine.Scene is { } scene)
        {
            SceneDump.Write(scene, output);
        }
        engine.Store.FlushAtExit();
        return online.Outcome?.StartsWith("result:", StringComparison.Ordinal) == true ? 0 : NoOnlineResultExitCode;
    }

    /// <summary>The whole headless run of the command line; returns the exit code.</summary>
    /// <param name="frameLimit">Where an autoplay run without <c>--frames</c> gives up; tests shorten it.</param>
    /// <param name="started">Told the engine once it exists, so that a signal can stop it.</param>
    public static int RunHeadless(CommandLine options, TextWriter output, TextWriter errors, int frameLimit = AutoplayFrameLimit,
        Action<GameEngine>? started = null)
    {
        var session = Start(options, new SilentSoundOutput(), errors, output: output);
        var engine = session.Engine;
        started?.Invoke(engine);
        if (session.Online is { } online)
        {
            return RunOnline(session, online, options, output, frameLimit);
        }
        var capped = options.Autoplay && options.Frames is null;
        if (capped)
        {
            PlayOut(engine, session.Input, frameLimit);
        }
        else
        {
            HeadlessRunner.Run(engine, session.Input, options.Frames);
        }
        var undecided = capped && !AutoplayFinished(engine);
        if (undecided)
        {
            errors.WriteLine("kavendrolith: the match did not end within an hour of game time");
        }
        if (options.DumpScene && engine.Scene is { } scene)
        {
            SceneDump.Write(scene, output);
        }
        engine.Store.FlushAtExit();
        return undecided ? MatchNotEndedExitCode : 0;
    }
}
