using System.Net;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Match;
using Kavendrolith.Match.Autoplay;
using Kavendrolith.Net;
using Kavendrolith.Online;
using Kavendrolith.Scenes;
using Kavendrolith.Startup;

namespace Kavendrolith.Rig;

/// <summary>
/// A host and its remote players in one process over the loopback, each with its own engine
/// and preferences, stepped frame by frame in turn: the host's match, stand-ins on every seat.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public const string Version = "1.0.0";

    private readonly List<Player> players = new();
    private readonly OnlineHost hostInput;

    public OnlineRig(int scene, SeatRole[] roles, int seed = 5, NetSimulation? simulation = null,
        int dropAfterMs = OnlineProtocol.DropAfterMilliseconds, float rejoinSeconds = OnlineProtocol.RejoinSeconds)
    {
        Simulation = simulation;
        DropAfterMs = dropAfterMs;
        Server = new NetServer(new ServerOptions
        {
            Bind = IPAddress.Loopback, Port = 0, Version = Version, Simulation = simulation,
            DropAfterMilliseconds = dropAfterMs, RejoinSeconds = rejoinSeconds,
        });
        Room = new HostedRoom(Server.Open(new RoomPlan(scene, roles), "HOST")!);
        Host = NewEngine(seed);
        hostInput = new OnlineHost(Server, Room, new SeatStandIns(seed, HostedRoom.Seating(Room.Room.Plan)), seed, startWhenFull: true);
    }

    /// <summary>The host starts the match as soon as every remote seat is taken.</summary>
    public bool StartWhenFull { get => hostInput.StartWhenFull; set => hostInput.StartWhenFull = value; }

    public NetServer Server { get; }
    public HostedRoom Room { get; }
    public GameEngine Host { get; }
    public NetSimulation? Simulation { get; }
    public int DropAfterMs { get; }
    public IReadOnlyList<Player> Players => players;
    public IPEndPoint Address => new(IPAddress.Loopback, Server.Port);

    public ArenaController? HostMatch => ArenaController.In(Host.Scene);

    public Player Join(string name, string? room = null, string version = Version, int seed = 11, ulong token = 0)
    {
        var client = new NetClient(version, name, Simulation, DropAfterMs);
        client.Join(Address, room ?? Room.Room.Code, token: token);
        var engine = NewEngine(seed);
        var player = new Player(engine, new OnlineJoin(new JoinedRoom(client, Address), new SeatStandIns(seed, HostedRoom.Seating(Room.Room.Plan))));
        players.Add(player);
        return player;
    }

    /// <summary>One 1/60 s frame for the host and every player still in, each with what their devices did (nothing by default).</summary>
    public void Frame(InputFrame? atHost = null, InputFrame? atPlayers = null)
    {
        Host.Frame(HeadlessRunner.FrameTime, hostInput.Produce(Host, atHost ?? InputFrame.Empty));
        foreach (var p in players)
        {
            if (!p.Gone)
            {
                p.Engine.Frame(HeadlessRunner.FrameTime, p.Session.Produce(p.Engine, atPlayers ?? InputFrame.Empty));
            }
        }
    }

    /// <summary>Frames until <paramref name="done"/>; false if <paramref name="maxFrames"/> ran first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, int sleepEveryFrames = 0)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Frame();
            if (sleepEveryFrames > 0 && i % sleepEveryFrames == 0)
            {
                // Real time for the simulated network's delays to pass.
                Thread.Sleep(1);
            }
        }
        return done();
    }

    /// <summary>Every player is seated and the host's match has begun.</summary>
    public bool Started() => HostMatch is not null && players.All(p => p.Match is not null);

    public bool AllEnded() => HostMatch is { GameEnded: true } && players.Where(p => !p.Gone).All(p => p.Match is { GameEnded: true });

    public void Dispose()
    {
        foreach (var p in players)
        {
            p.Session.Room.Client.Dispose();
        }
        Server.Dispose();
    }

    private static GameEngine NewEngine(int seed)
    {
        var engine = GameSetup.CreateEngine(new GameServices { Store = PreferenceStore.InMemory(), Sound = new SilentSoundOutput() }, seed);
        engine.LoadSceneNow(SceneIndex.MainMenu);
        return engine;
    }

    public sealed class Player(GameEngine engine, OnlineJoin session)
    {
        public GameEngine Engine { get; } = engine;
        public OnlineJoin Session { get; } = session;
        public NetClient Client => Session.Room.Client;
        public bool Gone { get; set; }
        public ArenaController? Match => ArenaController.In(Engine.Scene);
    }
}
