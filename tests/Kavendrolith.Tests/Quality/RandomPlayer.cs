/*
 * Makes up an endless run of player actions, one frame at a time, for tests that play the game at
 * random. Next hands out queued steps and calls Plan only when the queue is empty; Plan then rolls
 * for one action and queues all of its frames. Every choice draws from the same Random, so adding,
 * removing or reordering a draw changes what each seed plays from there on. Plans also depend on
 * the current scene, the screen size and the sign-in state.
 */
using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Tests.Menus;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// A seeded player who does anything at all: keys (Escape, Space and the arrows among them),
/// mouse moves, presses, drags and releases over random points and over the real buttons,
/// touches, gamepad states, focus losses, odd frame lengths, window resizes and scene loads.
/// The same seed gives the same steps against the same game.
/// </summary>
internal sealed class RandomPlayer(int seed, SwitchableSignIn signIn)
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// A key is picked by its place in this array, so a change to the Key enum changes what a seed
    /// plays.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly Random random = new(seed);
    private readonly Queue<RandomStep> planned = new();
    private int nextScene;

    /// <summary>
    /// Each branch of Plan queues at least one step, and a new branch must do so too, or Dequeue
    /// throws on an empty queue.
    /// </summary>
    public RandomStep Next(GameEngine engine)
    {
        if (planned.Count == 0)
        {
            Plan(engine);
        }
        return planned.Dequeue();
    }

    private void Plan(GameEngine engine)
    {
        // A scene must be loaded before the first call.
        var scene = engine.Scene!;
        // The limits below are cumulative, so the share of an action is the gap to the limit
        // before it: a roll of 0.40 passes 0.22 and 0.36 and clicks a button, which happens in 14%
        // of plans.
        var roll = random.NextDouble();
        if (roll < 0.22)
        {
            Add("idle", InputFrame.Empty);
        }
        else if (roll < 0.36)
        {
            var key = Pick(Keys);
            Add($"press {key}", new InputFrame { KeysDown = new[] { key } });
            // Next(3) gives 0 to 2, so a key goes up one to three frames after it went down.
            for (var i = random.Next(3); i > 0; i--)
            {
                Add("hold", InputFrame.Empty);
            }
            Add($"release {key}", new InputFrame { KeysUp = new[] { key } });
        }
        else if (roll < 0.50)
        {
            ClickAButton(scene);
        }
        else if (roll < 0.58)
        {
            var at = AnyPoint(engine);
            Add($"move mouse to {at}", new InputFrame { MousePosition = at });
        }
        else if (roll < 0.68)
        {
            Drag(engine);
        }
        else if (roll < 0.76)
        {
            Touch(engine, scene);
        }
        else if (roll < 0.82)
        {
            Gamepad();
        }
        else if (roll < 0.84)
        {
            Add("lose focus", new InputFrame { FocusLost = true });
        }
        else if (roll < 0.86)
        {
            // In turn rather than at random, so that even a short run visits every screen.
            var index = nextScene++ % engine.Catalog.Count;
            // The load travels with the step as an action instead of happening during planning.
            // The index is a local copy, so later changes to nextScene do not touch it.
            Add($"load scene {index}", InputFrame.Empty, Frame, e => e.LoadScene(index));
        }
        else if (roll < 0.87)
        {
            // The upper bound of Next is exclusive, so widths reach 2560 and heights 1440.
            var width = random.Next(320, 2561);
            var height = random.Next(180, 1441);
            var index = scene.Index;
            Add($"resize to {width}x{height} and reload", InputFrame.Empty, Frame, e =>
            {
                // The size is set before the load, so that the scene is loaded with the new size
                // already in place.
                e.ScreenWidth = width;
                e.ScreenHeight = height;
                e.LoadScene(index);
            });
        }
        else if (roll < 0.88)
        {
            // The new state is settled now, while the queue is empty, so no other step of this
            // player can come between reading and setting it.
            var signedIn = !signIn.IsSignedIn;
            Add($"sign {(signedIn ? "in" : "out")}", InputFrame.Empty, Frame, _ => signIn.IsSignedIn = signedIn);
        }
        else
        {
            // Frames of odd lengths: a pause in the host, a stall, a very fast display.
            var dt = Pick(new[] { 0f, 1e-4f, 0.05f, 0.1f, 0.25f, (float)random.NextDouble() });
            var steps = random.Next(1, 30);
            for (var i = 0; i < steps; i++)
            {
                Add($"frame of {dt} s", InputFrame.Empty, dt);
            }
        }
    }

    /// <summary>A press and a release over the centre of a button or toggle that is showing.</summary>
    private void ClickAButton(Scene scene)
    {
        var widgets = new List<(string Name, Vector2 At)>();
        foreach (var obj in scene.Objects)
        {
            if ((obj.Get<Button>() is not null || obj.Get<Toggle>() is not null)
                && obj.Get<RectTransform>() is { IsVisible: true } rect)
            {
                widgets.Add((obj.Name, rect.WorldPosition));
            }
        }
        if (widgets.Count == 0)
        {
            // Something must be queued even here, and Pick cannot take an empty list.
            Add("idle (no button)", InputFrame.Empty);
            return;
        }
        var (name, at) = Pick(widgets);
        Add($"press {name}", new InputFrame { MousePosition = at, MouseHeld = true, MousePressed = true });
        // The release uses the position noted at planning, even if the press has moved or hidden
        // the button.
        Add($"release {name}", new InputFrame { MousePosition = at, MouseReleased = true });
    }

    private void Drag(GameEngine engine)
    {
        var at = AnyPoint(engine);
        Add($"press mouse at {at}", new InputFrame { MousePosition = at, MouseHeld = true, MousePressed = true });
        for (var i = random.Next(1, 40); i > 0; i--)
        {
            // Each move goes up to 60 pixels either way on both axes and is not clamped, so a drag
            // may leave the screen.
            at += new Vector2(random.Next(-60, 61), random.Next(-60, 61));
            Add($"drag to {at}", new InputFrame { MousePosition = at, MouseHeld = true });
        }
        // Next(4) is 0 one time in four, and the drag then ends without a release frame.
        if (random.Next(4) > 0)
        {
            Add($"release mouse at {at}", new InputFrame { MousePosition = at, MouseReleased = true });
        }
    }

    /// <summary>One to three fingers down, moving or resting, lifted or cancelled (or left down).</summary>
    private void Touch(GameEngine engine, Scene scene)
    {
        var fingers = random.Next(1, 4);
        var at = new Vector2[fingers];
        for (var f = 0; f < fingers; f++)
        {
            at[f] = AnyPoint(engine);
        }
        Add($"touch {fingers} down", TouchFrame(at, TouchPhase.Began));
        for (var i = random.Next(0, 30); i > 0; i--)
        {
            var moving = random.Next(3) > 0;
            if (moving)
            {
                for (var f = 0; f < fingers; f++)
                {
                    at[f] += new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                }
            }
            Add(moving ? "touch move" : "touch rest", TouchFrame(at, moving ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        // Ended is listed twice to give it half the chances. Stationary, one in four, leaves the
        // fingers down.
        var end = Pick(new[] { TouchPhase.Ended, TouchPhase.Ended, TouchPhase.Canceled, TouchPhase.Stationary });
        Add($"touch {end}", TouchFrame(at, end));
    }

    private static InputFrame TouchFrame(Vector2[] at, TouchPhase phase)
    {
        // Frames are queued before they are played, while Touch goes on changing its positions
        // array, so each frame needs records of its own. A finger keeps its number f through the
        // whole gesture.
        var touches = new TouchRecord[at.Length];
        for (var f = 0; f < at.Length; f++)
        {
            touches[f] = new TouchRecord(f, phase, at[f]);
        }
        return new InputFrame { Touches = touches };
    }

    private void Gamepad()
    {
        for (var i = random.Next(1, 20); i > 0; i--)
        {
            // The stick axes run from -1 to 1, with a draw of 0.25 giving -0.5. The four flags are
            // set with chances of 1 in 4, 4, 6 and 10.
            var pad = new GamepadState(
                new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1)),
                random.Next(4) == 0, random.Next(4) == 0, random.Next(6) == 0, random.Next(10) == 0);
            Add($"gamepad {pad}", new InputFrame { Gamepad = pad });
        }
    }

    /// <summary>Anywhere on the screen, and now and then a little off it.</summary>
    private Vector2 AnyPoint(GameEngine engine) => new(
        random.Next(-20, engine.ScreenWidth + 21),
        random.Next(-20, engine.ScreenHeight + 21));

    /// <summary>
    /// Without a dt the step lasts one sixtieth of a second. The before action is only stored here,
    /// not run.
    /// </summary>
    private void Add(string what, InputFrame input, float dt = Frame, Action<GameEngine>? before = null) =>
        planned.Enqueue(new RandomStep(what, input, dt, before));

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and reading the first item then throws.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
