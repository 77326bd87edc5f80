using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Engine;

/// <summary>
/// Runs the scenes. Per drawn frame: bank the scaled frame time; run each whole fixed step
/// (components' fixed steps, one physics step, then the contacts it raised); then every
/// component's frame update; then the host draws. Scene loads happen between frames.
/// </summary>
public sealed class GameEngine
{
    private readonly SceneCatalog catalog;
    private readonly IEngineService[] engineServices;
    private int? pendingLoad;
    private object? pendingSetup;
    private double accumulator;

    public GameEngine(SceneCatalog catalog, GameServices services, int seed = 0)
    {
        this.catalog = catalog;
        Services = services;
        Random = new GameRandom(seed);
        engineServices = services.EngineServices();
        foreach (var service in engineServices)
        {
            service.Attach(this);
        }
    }

    public GameServices Services { get; }
    public PreferenceStore Store => Services.Store;
    public ISoundOutput Sound => Services.Sound;
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public UiSystem Ui { get; } = new();

    public Scene? Scene { get; private set; }
    public SceneCatalog Catalog => catalog;

    /// <summary>
    /// The size of the window, in pixels. A scene lays itself out for the size it finds when it
    /// loads, and again in place when this changes while it runs (<see cref="FollowScreen"/>).
    /// </summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Screen size the current scene was laid out for.</summary>
    public int LayoutWidth { get; private set; } = 1280;
    public int LayoutHeight { get; private set; } = 720;

    /// <summary>The surface the current scene was laid out for.</summary>
    public LayoutSurface Surface => new(LayoutWidth, LayoutHeight);

    public bool QuitRequested { get; private set; }

    /// <summary>The index of the scene shown before the current one; -1 for the first.</summary>
    public int PreviousSceneIndex { get; private set; } = -1;

    /// <summary>How many scenes have started since the engine was made; 1 while the first one runs.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>
    /// Asks for scene <paramref name="index"/>, to be built with <paramref name="setup"/> (what a
    /// match is played with, say; see <see cref="Scene.Setup"/>); the switch happens before the next frame.
    /// </summary>
    public void LoadScene(int index, object? setup = null)
    {
        if (catalog.Contains(index))
        {
            pendingLoad = index;
            pendingSetup = setup;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Loads a scene now; for start-up and tests (during play use <see cref="LoadScene"/>).</summary>
    public Scene LoadSceneNow(int index, object? setup = null)
    {
        if (!catalog.Contains(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such scene.");
        }
        pendingLoad = null;
        pendingSetup = null;
        // What other running copies stored shows from this screen on, never in the middle of one.
        Store.Refresh();
        SceneLoads++;
        var old = Scene;
        PreviousSceneIndex = old?.Index ?? -1;
        LayoutWidth = ScreenWidth;
        LayoutHeight = ScreenHeight;
        var entry = catalog[index];
        var scene = new Scene(this, index, entry.Name) { Setup = setup };
        scene.Camera.Fit(LayoutWidth, LayoutHeight);
        Scene = scene;
        accumulator = 0;
        Time.Accumulator = 0f;
        Ui.Reset();
        if (old is not null)
        {
            foreach (var survivor in old.Objects)
            {
                if (survivor.KeepAlive && !survivor.Destroyed)
                {
                    survivor.MoveTo(scene);
                    scene.Adopt(survivor);
                }
            }
            old.Unload();
        }
        entry.Build(scene);
        return scene;
    }

    /// <summary>
    /// Lays the running scene out for the screen's size when that has changed since it was laid
    /// out: the camera is fitted to the new size and every layout follower (the canvas, an open
    /// panel, the match camera) moves what it owns. Nothing is made or destroyed and nothing of
    /// the scene's state changes. Waits while a scene load is due (that lays out afresh).
    /// </summary>
    public void FollowScreen()
    {
        if (Scene is not { } scene || pendingLoad is not null || ScreenWidth <= 0 || ScreenHeight <= 0
            || (ScreenWidth == LayoutWidth && ScreenHeight == LayoutHeight))
        {
            return;
        }
        LayoutWidth = ScreenWidth;
        LayoutHeight = ScreenHeight;
        scene.Camera.Fit(LayoutWidth, LayoutHeight);
        var surface = Surface;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Destroyed)
            {
                continue;
            }
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is ILayoutFollower follower)
                {
                    follower.FollowSurface(surface);
                }
            }
        }
    }

    /// <summary>One drawn frame of <paramref name="realDeltaTime"/> seconds with this frame's input.</summary>
    public void Frame(float realDeltaTime, InputFrame input)
    {
        if (pendingLoad is int next)
        {
            LoadSceneNow(next, pendingSetup);
        }
        FollowScreen();
        var scene = Scene ?? throw new InvalidOperationException("No scene is loaded.");
        Input.Begin(input);
        var dt = float.IsFinite(realDeltaTime) && realDeltaTime > 0f ? realDeltaTime : 0f;
        Time.UnscaledDeltaTime = dt;
        // Time scale 0 banks nothing: no fixed step runs and the frame reads as 0 s long.
        Time.DeltaTime = dt * Time.TimeScale;
        accumulator += Time.DeltaTime;

        var steps = 0;
        while (accumulator + 1e-9 >= GameTime.FixedDeltaTime)
        {
            if (steps == GameTime.MaxFixedStepsPerFrame)
            {
                // A stall: drop the backlog rather than spend the next frames catching up.
                accumulator %= GameTime.FixedDeltaTime;
                break;
            }
            accumulator -= GameTime.FixedDeltaTime;
            steps++;
            scene.RunFixedUpdate();
            scene.Physics.Step(GameTime.FixedDeltaTime);
            Time.FixedStepCount++;
            scene.DeliverContacts();
            if (pendingLoad is not null)
            {
                break;
            }
        }
        if (accumulator < 0)
        {
            accumulator = 0;
        }
        Time.Accumulator = (float)accumulator;

        if (pendingLoad is null)
        {
            // A frame shorter than a fixed step runs no pass before the widgets hear their input:
            // what waits to start starts now, so no press reaches a component that has not.
            scene.RunPendingStarts();
            Ui.Dispatch(scene, Input);
        }
        if (pendingLoad is null)
        {
            scene.RunUpdate();
        }
        for (var i = 0; i < engineServices.Length; i++)
        {
            engineServices[i].AfterFrame(Time.UnscaledDeltaTime);
        }
        Time.FrameCount++;
    }
}
