using System.Runtime.CompilerServices;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Online;

/// <summary>An online room this machine is in, from the menus: heard before every frame, ended when it is over.</summary>
public interface IOnlineSession : IDisposable
{
    /// <summary>The frame's input, with what the room adds to it.</summary>
    InputFrame Produce(GameEngine engine, InputFrame frame);

    /// <summary>The room is done with (its match left, the host gone, the join refused).</summary>
    bool Over { get; }

    /// <summary>What the player is to be told once it is over; null for nothing.</summary>
    string? Message { get; }
}

/// <summary>The online session each engine is in, kept across its scenes.</summary>
public static class OnlineSessions
{
    private sealed class Slot
    {
        public IOnlineSession? Session;
        public string? LastMessage;
    }

    private static readonly ConditionalWeakTable<GameEngine, Slot> slots = new();

    public static IOnlineSession? Current(GameEngine engine) => slots.TryGetValue(engine, out var slot) ? slot.Session : null;

    /// <summary>What the last session that ended had to say (a refusal, the host leaving).</summary>
    public static string? LastMessage(GameEngine engine) => slots.TryGetValue(engine, out var slot) ? slot.LastMessage : null;

    public static void Begin(GameEngine engine, IOnlineSession session)
    {
        End(engine);
        var slot = slots.GetOrCreateValue(engine);
        slot.Session = session;
        slot.LastMessage = null;
    }

    public static void End(GameEngine engine)
    {
        if (slots.TryGetValue(engine, out var slot) && slot.Session is { } session)
        {
            slot.LastMessage = session.Message;
            slot.Session = null;
            session.Dispose();
        }
    }
}

/// <summary>The game's input with whatever online session the menus began laid over it.</summary>
public sealed class OnlineRouting(IInputSource inner) : IInputSource
{
    public InputFrame Produce(GameEngine engine, InputFrame fromDevices)
    {
        var frame = inner.Produce(engine, fromDevices);
        if (OnlineSessions.Current(engine) is not { } session)
        {
            return frame;
        }
        frame = session.Produce(engine, frame);
        if (session.Over)
        {
            OnlineSessions.End(engine);
        }
        return frame;
    }
}
