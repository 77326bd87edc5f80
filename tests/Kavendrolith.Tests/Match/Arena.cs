using Kavendrolith.Engine.Store;
using System.Numerics;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Engine.Services;
using Kavendrolith.Preferences;

namespace Kavendrolith.Tests.Match;

/// <summary>
/// A match scene run one fixed step per frame (frames of exactly 0.02 s), with the few moves a
/// test needs to set up a position: place a ball, hold it, put a paddle somewhere.
/// </summary>
internal sealed class Arena
{
    public const float StepFrame = GameTime.FixedDeltaTime;

    public Arena(int scene, int seed = 1, string? difficulty = PreferenceKeys.Normal, IAdvertisingService? ads = null,
        PreferenceStore? store = null)
    {
        Game = new TestGame(scene, seed, store, ads, difficulty: difficulty);
        // The first frame starts the scene.
        Frame();
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public Scene Scene => Game.Scene;
    public ArenaController C => Game.Controller;
    public SceneObject Ball => Game.Find(MatchNames.Ball);
    public PhysicsBody BallBody => Ball.Require<PhysicsBody>();
    public int Players => C.PlayerCount;

    public SceneObject Player(int k) => Game.Find(MatchNames.Player(k));

    public int[] Points => Enumerable.Range(1, Players).Select(C.GetPoints).ToArray();

    public void SetPoints(params int[] points)
    {
        for (var k = 1; k <= points.Length; k++)
        {
            C.SetPoints(k, points[k - 1]);
        }
    }

    /// <summary>One frame; by default exactly one fixed step long.</summary>
    public void Frame(InputFrame? input = null, float dt = StepFrame) => Game.Frame(input, dt);

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Space: the frame's step runs first, then the frame's work launches.</summary>
    public void Launch() => Frame(TestGame.Keys(Key.Space));

    /// <summary>Launches and runs the launch step (and, in the multiple-balls arenas, the first ball's push).</summary>
    public void InPlay()
    {
        Launch();
        Frame();
    }

    /// <summary>In play, with the single ball at rest at <paramref name="at"/>: the regulation keeps a resting ball at rest.</summary>
    public void InPlayWithBallAt(Vector3 at)
    {
        InPlay();
        Place(Ball, at, Vector3.Zero);
        Frame();
    }

    public static void Place(SceneObject ball, Vector3 at, Vector3 velocity)
    {
        ball.Position = at;
        ball.Require<PhysicsBody>().Velocity = velocity;
    }

    public int Count(string name) => Scene.Objects.Count(o => o.Name == name && !o.Destroyed);

    public List<SceneObject> All(string name) => Scene.Objects.Where(o => o.Name == name && !o.Destroyed).ToList();

    public int Sounds(string clip) => Game.Sound.Played.Count(p => p.Clip == clip);
}
