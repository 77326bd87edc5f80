using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>Scene loads asked for during a frame, and objects that outlive their scene.</summary>
public class SceneLifeTests
{
    [Fact]
    public void A_load_asked_for_in_a_fixed_step_happens_before_the_next_frame_and_ends_the_old_scene_at_once()
    {
        var log = new List<string>();
        GameEngine engine = null!;
        engine = EngineRig.With(
            scene => scene.Create("Old", "", Vector3.Zero, o => o.Add(new Recorder(log, "old")
            {
                OnFixedUpdate = () => engine.LoadScene(1),
            })),
            scene => scene.Create("New", "", Vector3.Zero, o => o.Add(new Recorder(log, "new"))));

        // Three steps' worth of time: the request in the first ends the frame there.
        engine.Run(0.06f);
        Assert.Equal(new[] { "old start", "old fixed" }, log);
        Assert.Equal(0, engine.Scene!.Index);

        log.Clear();
        engine.Run(0.02f);

        Assert.Equal(1, engine.Scene!.Index);
        Assert.Equal(new[] { "new start", "new fixed", "new update 0.02" }, log);
        Assert.Null(engine.Scene.Find("Old"));
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_update_lets_that_frame_finish()
    {
        var log = new List<string>();
        GameEngine engine = null!;
        engine = EngineRig.With(
            scene =>
            {
                scene.Create("First", "", Vector3.Zero, o => o.Add(new Recorder(log, "first") { OnUpdate = () => engine.LoadScene(1) }));
                scene.Create("Second", "", Vector3.Zero, o => o.Add(new Recorder(log, "second")));
            },
            scene => scene.Create("New", "", Vector3.Zero, o => o.Add(new Recorder(log, "new"))));

        engine.Run(0.01f);
        Assert.Equal(0, engine.Scene!.Index);
        Assert.Contains("second update 0.01", log);

        log.Clear();
        engine.Run(0.01f);
        Assert.Equal(1, engine.Scene!.Index);
        Assert.Equal(new[] { "new start", "new update 0.01" }, log);
    }

    [Fact]
    public void An_object_kept_alive_moves_into_the_next_scene_and_goes_on_running_there()
    {
        var log = new List<string>();
        SceneObject kept = null!;
        var engine = EngineRig.With(
            scene =>
            {
                kept = scene.Create("Kept", "", Vector3.Zero, o => o.Add(new Recorder(log, "kept")));
                kept.DontDestroyOnLoad();
                scene.Create("Left", "", Vector3.Zero, o => o.Add(new Recorder(log, "left")));
            },
            scene => scene.Create("New", "", Vector3.Zero));
        engine.Run(0.01f);

        engine.LoadScene(1);
        log.Clear();
        engine.Run(0.01f);
        engine.Run(0.01f);

        var scene = engine.Scene!;
        Assert.Same(kept, scene.Find("Kept"));
        Assert.Same(scene, kept.Scene);
        Assert.Null(scene.Find("Left"));
        Assert.Equal(2, log.Count(l => l == "kept update 0.01"));
        Assert.DoesNotContain(log, l => l.StartsWith("left"));

        // Loading once more does not copy it.
        engine.LoadScene(1);
        engine.Run(0.01f);
        Assert.Single(engine.Scene!.Objects, o => o.Name == "Kept");
    }

    [Fact]
    public void A_load_of_a_scene_not_in_the_list_is_ignored()
    {
        var engine = EngineRig.With(scene => scene.Create("Only", "", Vector3.Zero));
        var before = engine.Scene;

        engine.LoadScene(5);
        engine.Run();

        Assert.Same(before, engine.Scene);
    }

    [Fact]
    public void Find_gives_the_first_live_object_of_a_name_however_names_and_objects_change()
    {
        SceneObject first = null!, second = null!;
        var engine = EngineRig.With(scene =>
        {
            first = scene.Create("First", "", Vector3.Zero);
            second = scene.Create("Second", "", Vector3.Zero);
        });
        engine.Run(0.01f);
        var scene = engine.Scene!;
        Assert.Same(second, scene.Find("Second"));

        // An earlier object takes the name the later one was found by.
        first.Name = "Second";
        Assert.Same(first, scene.Find("Second"));
        scene.Destroy(first);
        Assert.Same(second, scene.Find("Second"));
        second.Name = "Third";
        Assert.Null(scene.Find("Second"));
        Assert.Same(second, scene.Find("Third"));
        // A new object of that name joins after it.
        scene.Create("Third", "", Vector3.Zero);
        Assert.Same(second, scene.Find("Third"));
    }
}
