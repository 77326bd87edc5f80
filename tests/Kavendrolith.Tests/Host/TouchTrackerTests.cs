/*
 * Checks how TouchTracker turns the fingers that are down in a frame into touch records with a
 * phase. Each Update call stands for one frame and is compared with what the tracker remembers
 * from the calls before, so the order of calls in a test is its scenario. An empty array means
 * that no finger is down.
 */
using System.Numerics;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Tests.Host;

public class TouchTrackerTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(300f, 50f);

    [Fact]
    public void One_finger_began_moved_stationary_ended()
    {
        var tracker = new TouchTracker();

        var phases = new[]
        {
            tracker.Update(new[] { (7, A) }),
            tracker.Update(new[] { (7, B) }),
            tracker.Update(new[] { (7, B) }),
            tracker.Update(Array.Empty<(int, Vector2)>()),
            tracker.Update(Array.Empty<(int, Vector2)>()),
        };

        Assert.Equal(new TouchRecord(7, TouchPhase.Began, A), Assert.Single(phases[0]));
        Assert.Equal(new TouchRecord(7, TouchPhase.Moved, B), Assert.Single(phases[1]));
        Assert.Equal(new TouchRecord(7, TouchPhase.Stationary, B), Assert.Single(phases[2]));
        // Ended once, where the finger was last seen; then gone.
        Assert.Equal(new TouchRecord(7, TouchPhase.Ended, B), Assert.Single(phases[3]));
        Assert.Empty(phases[4]);
    }

    [Fact]
    public void Two_fingers_first_stays_first_whatever_order_the_device_reports()
    {
        var tracker = new TouchTracker();
        tracker.Update(new[] { (1, A) });

        // The device lists finger 2 first, yet finger 1 must stay first in the result because it
        // was already down.
        var both = tracker.Update(new[] { (2, B), (1, A) });
        // Finger 1 is missing from this report, which is how a lift shows; it still gets one Ended
        // record, in its old place.
        var firstLifted = tracker.Update(new[] { (2, B) });
        var onlySecond = tracker.Update(new[] { (2, B) });

        Assert.Equal(new[] { (1, TouchPhase.Stationary), (2, TouchPhase.Began) }, both.Select(t => (t.Id, t.Phase)));
        Assert.Equal(new[] { (1, TouchPhase.Ended), (2, TouchPhase.Stationary) }, firstLifted.Select(t => (t.Id, t.Phase)));
        Assert.Equal(new[] { (2, TouchPhase.Stationary) }, onlySecond.Select(t => (t.Id, t.Phase)));
    }

    [Fact]
    public void Reused_id_after_it_ended_begins_again()
    {
        var tracker = new TouchTracker();
        tracker.Update(new[] { (0, A) });
        // This empty frame ends finger 0. Without it, the next update would see the same finger at
        // a new place and report Moved.
        tracker.Update(Array.Empty<(int, Vector2)>());

        var again = tracker.Update(new[] { (0, B) });

        Assert.Equal(new TouchRecord(0, TouchPhase.Began, B), Assert.Single(again));
    }

    [Fact]
    public void Update_returns_a_frame_that_later_updates_do_not_change()
    {
        var tracker = new TouchTracker();
        var first = tracker.Update(new[] { (0, A) });

        // Were the returned frame a buffer reused by the tracker, this update would turn its Began
        // into Moved.
        tracker.Update(new[] { (0, B) });

        Assert.Equal(TouchPhase.Began, Assert.Single(first).Phase);
    }
}
