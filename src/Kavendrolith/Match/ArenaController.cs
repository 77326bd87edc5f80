using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.UI;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>
/// Owns one match: finds its objects when the scene starts, launches balls, drives the computer
/// paddles, holds every paddle on its rail, applies the human's input, counts goals and decides
/// the end. The six arena classes are this design with their own variant's numbers.
/// </summary>
public abstract partial class ArenaController : Component
{
    private static readonly Dictionary<Type, Action<AdInitStatus>> completionHandlers = new();

    private readonly ArenaVariant variant;
    private readonly SceneObject?[] players = new SceneObject?[5];
    private readonly int[] points = new int[5];
    private readonly string[] labelNames;
    private readonly int[] shownPoints;
    private readonly string?[] shownTexts;

    private SceneObject? pauseButton;
    private SceneObject? unPauseButton;
    private SceneObject? exitButton;
    private SceneObject? soundOnButton;
    private SceneObject? soundOffButton;
    private SceneObject? pauseTag;
    private SceneObject? endGameTag;
    private TouchRecord firstTouch;

    protected ArenaController(ArenaVariant variant)
    {
        this.variant = variant;
        var n = variant.Layout.Players;
        labelNames = new string[n];
        shownPoints = new int[n];
        shownTexts = new string?[n];
        for (var k = 0; k < n; k++)
        {
            labelNames[k] = "PointsPlayer" + (k + 1);
        }
    }

    public ArenaVariant Variant => variant;
    public int PlayerCount => variant.Layout.Players;
    public bool MultipleBalls => variant.Constants.MultipleBalls;

    // ---- match state ----
    public bool IsInAction { get; private set; }
    public bool GameEnded { get; private set; }
    public bool StartBall { get; private set; }

    public SceneObject? Player1 => players[0];
    public SceneObject? Player2 => players[1];
    public SceneObject? Player3 => players[2];
    public SceneObject? Player4 => players[3];
    public SceneObject? Player5 => players[4];
    public SceneObject? Ball { get; private set; }
    public SceneObject? GameInstructionsTag { get; private set; }

    public int Player1Points { get => points[0]; set => points[0] = value; }
    public int Player2Points { get => points[1]; set => points[1] = value; }
    public int Player3Points { get => points[2]; set => points[2] = value; }
    public int Player4Points { get => points[3]; set => points[3] = value; }
    public int Player5Points { get => points[4]; set => points[4] = value; }

    public int InitialPoints { get; private set; }
    public float MovementStep { get; private set; }
    public float ReactiveDistance => reactiveDistance;
    /// <summary>The single ball's speed factor; tests may set it to reach a limit exactly.</summary>
    public float VelocityFactor { get => velocityFactor; internal set => velocityFactor = value; }
    public float VelocityFactorMin => velocityFactorMin;
    public float VelocityFactorLimit => velocityFactorLimit;

    /// <summary>Seconds left until the next ball enters (multiple balls).</summary>
    public float timeCounter;

    private float reactiveDistance;
    private float velocityFactor;
    private float velocityFactorMin;
    private float velocityFactorLimit;

    public Vector2 TriangleP0 { get; private set; }
    public Vector2 TriangleP1 { get; private set; }
    public Vector2 TriangleP2 { get; private set; }
    public Vector2 PolygonP0 { get; private set; }
    public Vector2 PolygonP1 { get; private set; }
    public Vector2 PolygonP2 { get; private set; }
    public Vector2 PolygonP3 { get; private set; }
    public Vector2 PolygonP4 { get; private set; }

    /// <summary>The outline the goal tests walk: the triangle's three corners or the pentagon's `points`.</summary>
    private Vector2[] outline = Array.Empty<Vector2>();

    // ---- set in the scene ----
    public ObjectTemplate? pointEffect;
    public ObjectTemplate? startBallEffect;
    public SoundClip? audioBallStart;
    public SoundClip? audioPoint;

    public IInterstitialAd? Interstitial => interstitial;
    private IInterstitialAd? interstitial;

    public int GetPoints(int player) => points[player - 1];

    public SceneObject? GetPlayer(int player) => players[player - 1];

    /// <summary>The initialisation completion handler of an arena class: made on its first start, reused after.</summary>
    internal static Action<AdInitStatus> CompletionHandlerFor(Type arenaClass)
    {
        lock (completionHandlers)
        {
            if (!completionHandlers.TryGetValue(arenaClass, out var handler))
            {
                // A delegate made here, not a compiler-cached lambda shared by every class.
                handler = new Action<AdInitStatus>(IgnoreInitStatus);
                completionHandlers[arenaClass] = handler;
            }
            return handler;
        }
    }

    /// <summary>The status is of no use to the match: an advertisement that never loads is simply not shown.</summary>
    private static void IgnoreInitStatus(AdInitStatus status)
    {
    }

    public override void Start()
    {
        var scene = Scene;
        var store = Engine.Store;
        var c = variant.Constants;
        var layout = variant.Layout;

        Engine.Time.TimeScale = 1f;
        Engine.Services.Ads.Initialize(CompletionHandlerFor(GetType()));
        RequestInterstitial();
        Engine.Input.SimulateMouseWithTouches = false;

        IsInAction = false;
        GameEnded = false;
        StartBall = false;

        for (var k = 0; k < layout.Players; k++)
        {
            players[k] = scene.FindRequired("Player" + (k + 1));
        }
        pauseButton = scene.FindRequired("Pause");
        unPauseButton = scene.FindRequired("Play");
        exitButton = scene.FindRequired("Exit");
        soundOnButton = scene.FindRequired("SoundOn");
        soundOffButton = scene.FindRequired("SoundOff");
        pauseTag = scene.FindRequired("PauseTag");
        endGameTag = scene.FindRequired("EndGameTag");
        if (c.MultipleBalls)
        {
            GameInstructionsTag = scene.FindRequired("InitialInstructions");
        }

        pauseButton.Active = false;
        unPauseButton.Active = false;
        exitButton.Active = false;
        pauseTag.Active = false;
        endGameTag.Active = false;

        store.SetString(PreferenceKeys.SoundEffects, PreferenceKeys.On);
        soundOnButton.Active = true;
        soundOffButton.Active = false;

        Ball = scene.FindRequired("Ball");

        if (c.MultipleBalls)
        {
            // Each comparison reads the store again.
            if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Easy)
            {
                MovementStep = c.MovementSteps.Easy;
            }
            else if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Normal)
            {
                MovementStep = c.MovementSteps.Normal;
            }
            else if (store.GetString(PreferenceKeys.Difficulty) == PreferenceKeys.Hard)
            {
                MovementStep = c.MovementSteps.Hard;
            }
        }
        else
        {
            MovementStep = c.MovementStep;
        }

        InitialPoints = c.InitialPoints;
        for (var k = 0; k < layout.Players; k++)
        {
            points[k] = c.InitialPoints;
        }
        reactiveDistance = c.ReactiveDistance;
        velocityFactor = c.VelocityFactorStart;
        velocityFactorMin = c.VelocityFactorStart;
        velocityFactorLimit = c.VelocityFactorLimit;
        timeCounter = c.TimeCounterStart;
        StoreCorners(layout);
        if (c.MultipleBalls)
        {
            balls.Clear();
            velocityFactors.Clear();
            Ball.Teleport(new Vector3(99999f, 0f, 0f));
        }
    }

    private void StoreCorners(ArenaLayout layout)
    {
        var p = layout.Corners;
        switch (layout.Shape)
        {
            case ArenaShape.Triangle:
                TriangleP0 = p[0];
                TriangleP1 = p[1];
                TriangleP2 = p[2];
                outline = new[] { TriangleP0, TriangleP1, TriangleP2 };
                break;
            case ArenaShape.Pentagon:
                PolygonP0 = p[0];
                PolygonP1 = p[1];
                PolygonP2 = p[2];
                PolygonP3 = p[3];
                PolygonP4 = p[4];
                outline = new[] { PolygonP0, PolygonP1, PolygonP2, PolygonP3, PolygonP4 };
                break;
            default:
                outline = Array.Empty<Vector2>();
                break;
        }
    }

    private void RequestInterstitial()
    {
        var ads = Engine.Services.Ads;
        interstitial = ads.CreateInterstitial(Engine.Services.Settings.InterstitialAdUnitId);
        interstitial.Load(ads.BuildDefaultRequest());
    }

    public override void Update()
    {
        var input = Engine.Input;

        if (LaunchInputPresent(input) && !IsInAction && !GameEnded)
        {
            Launch();
        }

        if (IsInAction)
        {
            if (MultipleBalls)
            {
                RunSpawnTimer();
            }
            MoveIAPlayer2();
            MoveIAPlayer3();
            if (PlayerCount >= 4)
            {
                MoveIAPlayer4();
            }
            if (PlayerCount >= 5)
            {
                MoveIAPlayer5();
            }
            ClampToRails();
            ApplyHumanInput(input);
        }

        RefreshLabels();
        HandleDesktopPause(input);
    }

    private bool LaunchInputPresent(InputState input)
    {
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            return true;
        }
        if (input.GetKeyDown(Key.Space) || input.Gamepad is { SouthPressed: true })
        {
            return true;
        }
        // The desktop's tap is a click; a click meant for a button is left to the button.
        return input.Frame.MousePressed && UiSystem.HitTest(Scene, input.Frame.MousePosition) is null;
    }

    private void Launch()
    {
        if (MultipleBalls)
        {
            IsInAction = true;
            SpawnBall();
            pauseButton!.Active = true;
            unPauseButton!.Active = false;
            exitButton!.Active = false;
            GameInstructionsTag!.Active = false;
            return;
        }
        StartBall = true;
        IsInAction = true;
        SpawnEffect(startBallEffect, Vector3.Zero, new Quaternion(0f, 0f, 0f, 0f));
        PlaySound(audioBallStart, 1f);
        pauseButton!.Active = true;
        unPauseButton!.Active = false;
        exitButton!.Active = false;
    }

    private void RefreshLabels()
    {
        for (var k = 0; k < labelNames.Length; k++)
        {
            var label = Scene.Find(labelNames[k])?.Get<Label>();
            if (label is null)
            {
                continue;
            }
            label.Text = PointsText(k);
        }
    }

    /// <summary>The decimal text of a player's points; made again only when the points change.</summary>
    private string PointsText(int k)
    {
        if (shownTexts[k] is null || shownPoints[k] != points[k])
        {
            shownPoints[k] = points[k];
            shownTexts[k] = points[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return shownTexts[k]!;
    }

    private void SetLabel(int player)
    {
        if (Scene.Find(labelNames[player - 1])?.Get<Label>() is { } label)
        {
            label.Text = PointsText(player - 1);
        }
    }

    private void SpawnEffect(ObjectTemplate? template, Vector3 at, Quaternion rotation)
    {
        if (template is not null)
        {
            Scene.Instantiate(template, at, rotation);
        }
    }

    private void PlaySound(SoundClip? clip, float volume)
    {
        if (clip is null)
        {
            return;
        }
        if (Engine.Store.GetString(PreferenceKeys.SoundEffects) == PreferenceKeys.On)
        {
            MasterVolume.Play(Engine, clip, Scene.Camera.Position * 0.9f, volume);
        }
    }

    // ---- buttons ----

    public void PauseGame()
    {
        Engine.Time.TimeScale = 0f;
        exitButton!.Active = true;
        unPauseButton!.Active = true;
        pauseButton!.Active = false;
        pauseTag!.Active = true;
    }

    public void UnpauseGame()
    {
        Engine.Time.TimeScale = 1f;
        exitButton!.Active = false;
        unPauseButton!.Active = false;
        pauseButton!.Active = true;
        pauseTag!.Active = false;
    }

    public void ExitGame() => Engine.LoadScene(0);

    /// <summary>
    /// Desktop comforts that act like the buttons: a window that loses focus pauses a match in
    /// play, and Escape, P or the gamepad's Start press Pause or Play, whichever is showing.
    /// </summary>
    private void HandleDesktopPause(InputState input)
    {
        if (input.FocusLost && pauseButton!.Active && IsInAction)
        {
            PauseGame();
            return;
        }
        var toggle = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.Gamepad is { StartPressed: true };
        if (!toggle)
        {
            return;
        }
        if (pauseButton!.Active)
        {
            PauseGame();
        }
        else if (unPauseButton!.Active)
        {
            UnpauseGame();
        }
    }
}
