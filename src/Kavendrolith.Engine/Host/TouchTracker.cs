using System.Numerics;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Engine.Host;

/// <summary>
/// Gives the fingers a device reports each frame (id and place only) their phases: Began the
/// first frame an id is seen, Moved when it has moved, Stationary otherwise, and Ended once,
/// the frame after it is gone, at its last place. Fingers keep the order in which they came
/// down, so the first touch stays first while it is held.
/// </summary>
public sealed class TouchTracker
{
    private readonly List<TouchRecord> held = new();
    private readonly List<TouchRecord> frame = new();

    public IReadOnlyList<TouchRecord> Update(IReadOnlyList<(int Id, Vector2 Position)> reported)
    {
        frame.Clear();
        for (var i = 0; i < held.Count; i++)
        {
            var before = held[i];
            if (Find(reported, before.Id) is Vector2 now)
            {
                frame.Add(new TouchRecord(before.Id, now == before.Position ? TouchPhase.Stationary : TouchPhase.Moved, now));
            }
            else
            {
                frame.Add(before with { Phase = TouchPhase.Ended });
            }
        }
        for (var i = 0; i < reported.Count; i++)
        {
            var (id, position) = reported[i];
            if (!frame.Exists(t => t.Id == id))
            {
                frame.Add(new TouchRecord(id, TouchPhase.Began, position));
            }
        }
        held.Clear();
        foreach (var touch in frame)
        {
            if (touch.Phase != TouchPhase.Ended)
            {
                held.Add(touch);
            }
        }
        return frame.ToArray();
    }

    private static Vector2? Find(IReadOnlyList<(int Id, Vector2 Position)> reported, int id)
    {
        for (var i = 0; i < reported.Count; i++)
        {
            if (reported[i].Id == id)
            {
                return reported[i].Position;
            }
        }
        return null;
    }
}
