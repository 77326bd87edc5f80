using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Engine;

/// <summary>An engine over scenes that the test builds, and the bodies those scenes are made of.</summary>
internal static class EngineRig
{
    public const float BallRadius = 0.3f;
    public const float PaddleLength = 2f;
    public const float PaddleThickness = 0.3f;

    public static readonly ObjectTemplate BallTemplate = new("Ball", "Ball", o => o.Add(PhysicsBody.Sphere(BallRadius)));

    public static readonly ObjectTemplate PaddleTemplate = new("Paddle", "Player",
        o => o.Add(PhysicsBody.KinematicBox(new Vector3(PaddleLength, 1f, PaddleThickness))));

    public static readonly ObjectTemplate WallTemplate = new("Wall", "Bound",
        o => o.Add(PhysicsBody.StaticBox(new Vector3(10f, 1f, 0.3f))));

    /// <summary>An engine whose scene list is <paramref name="scenes"/>, with scene 0 loaded.</summary>
    public static GameEngine With(params Action<Scene>[] scenes) =>
        With(new GameServices { Store = PreferenceStore.InMemory() }, scenes);

    /// <summary>The same, served by <paramref name="services"/>.</summary>
    public static GameEngine With(GameServices services, params Action<Scene>[] scenes)
    {
        var entries = scenes.Select((build, i) => new SceneEntry("Scene" + i, build));
        var engine = new GameEngine(new SceneCatalog(entries), services);
        engine.LoadSceneNow(0);
        return engine;
    }

    public static void Run(this GameEngine engine, float dt = GameTime.FixedDeltaTime) => engine.Frame(dt, InputFrame.Empty);

    public static void Run(this GameEngine engine, int frames, float dt = GameTime.FixedDeltaTime)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(dt, InputFrame.Empty);
        }
    }

    public static PhysicsBody Body(this SceneObject obj) => obj.Require<PhysicsBody>();
}
