using System.Diagnostics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Store;
using Kavendrolith.Net;
using Kavendrolith.Scenes;

namespace Kavendrolith.Online;

/// <summary>
/// One room of a dedicated server: its own engine, with no window, sound or stored preferences,
/// stepped once per 50 Hz tick; the match starts when every remote seat is taken or the room's
/// owner asks, and the room closes once its end has reached every player or everyone has gone.
/// </summary>
public sealed class ServerRoom
{
    private const double IdleSeconds = 60;
    private const double LingerSeconds = 5;

    private readonly Stopwatch idle = Stopwatch.StartNew();
    private Stopwatch? ended;

    public ServerRoom(NetRoom room, int seed)
    {
        Hosted = new HostedRoom(room);
        Seed = seed;
        Engine = Startup.GameSetup.CreateEngine(new GameServices { Store = PreferenceStore.InMemory(), Sound = new SilentSoundOutput() }, seed);
        Engine.LoadSceneNow(SceneIndex.MainMenu);
    }

    public HostedRoom Hosted { get; }
    public GameEngine Engine { get; }
    public int Seed { get; }
    public NetRoom Room => Hosted.Room;

    /// <summary>Time spent in this room's steps and in making and sending its snapshots, in stopwatch ticks.</summary>
    public long StepTicks { get; private set; }
    public long SendTicks { get; private set; }

    /// <summary>One tick: start if due, one fixed step of the match, its snapshot out; false once the room is done with.</summary>
    public bool Tick()
    {
        var room = Room;
        if (room.Closed)
        {
            return false;
        }
        if (room.PeerCount > 0)
        {
            idle.Restart();
        }
        if (!room.Started && (room.StartRequested || (!room.AnyOpenSeat && room.PeerCount > 0)))
        {
            Hosted.StartMatch(Engine, Seed);
        }
        if (room.Started)
        {
            var t0 = Stopwatch.GetTimestamp();
            Engine.Frame(OnlineProtocol.StepSeconds, Hosted.Overlay(InputFrame.Empty));
            var t1 = Stopwatch.GetTimestamp();
            Hosted.AfterFrame(Engine);
            StepTicks += t1 - t0;
            SendTicks += Stopwatch.GetTimestamp() - t1;
        }
        if (room.Ended)
        {
            ended ??= Stopwatch.StartNew();
            if ((room.Delivered && ended.Elapsed.TotalSeconds > 0.5) || ended.Elapsed.TotalSeconds > LingerSeconds)
            {
                room.Close("the match is over");
                return false;
            }
        }
        if (room.PeerCount == 0 && (room.Started || idle.Elapsed.TotalSeconds > IdleSeconds))
        {
            room.Close(room.Started ? "everyone left" : "nobody came");
            return false;
        }
        return true;
    }
}
