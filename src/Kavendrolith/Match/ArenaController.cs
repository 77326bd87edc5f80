using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.Physics;
using Kavendrolith.Engine.Services;
using Kavendrolith.Match.Online;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;

namespace Kavendrolith.Match;

/// <summary>
/// Owns one match and runs its steps in order: finds its objects when the scene starts, then
/// every frame launches, moves the computer paddles, holds the paddles on their rails and
/// applies the human's input, and every fixed step regulates the balls, counts goals and tests
/// the end. The work itself is done by the parts it holds; the six arena classes are this
/// design with their own variant's numbers. Pause, the end and a local match's seats are
/// parts of their own too.
/// Over 250 lines on purpose: about a hundred of them are the one-line names the rules give
/// (players, points, corners, the named steps), kept here beside the order the steps run in.
/// </summary>
public abstract class ArenaController : Component
{
    private readonly ArenaVariant variant;
    private readonly Scoreboard score;
    private readonly Goals goals;
    private readonly BallFlight flight;
    private readonly BallSpawner spawner;
    private readonly ComputerPaddles paddles;
    private readonly HumanPaddle human;
    private readonly Func<SceneObject, bool> ballLeaves;
    private readonly MatchPause pause = new();
    private MatchObjects? found;
    private IInterstitialAd? interstitial;
    private SeatedMatch? seats;
    private ReplicaMatch? replica;
    private LagJudge? lag;

    protected ArenaController(ArenaVariant variant)
    {
        this.variant = variant;
        score = new Scoreboard(variant.Layout.Players);
        goals = new Goals(variant.Layout);
        flight = new BallFlight(variant.Constants);
        spawner = new BallSpawner(variant.Constants, flight);
        paddles = new ComputerPaddles(variant);
        human = new HumanPaddle(variant);
        ballLeaves = BallLeaves;
    }

    public ArenaVariant Variant => variant;
    public int PlayerCount => variant.Layout.Players;
    public bool MultipleBalls => variant.Constants.MultipleBalls;

    // ---- match state ----
    public bool IsInAction { get; private set; }
    public bool GameEnded { get; private set; }
    public bool StartBall { get; private set; }

    /// <summary>Between PauseGame and UnpauseGame. Nothing of the match moves, the human's paddle included.</summary>
    public bool IsPaused => pause.IsPaused;

    public SceneObject? Player1 => GetPlayer(1);
    public SceneObject? Player2 => GetPlayer(2);
    public SceneObject? Player3 => GetPlayer(3);
    public SceneObject? Player4 => GetPlayer(4);
    public SceneObject? Player5 => GetPlayer(5);
    public SceneObject? Ball => found?.Ball;
    public SceneObject? GameInstructionsTag => found?.Hud.GameInstructionsTag;

    public int Player1Points { get => GetPoints(1); set => SetPoints(1, value); }
    public int Player2Points { get => GetPoints(2); set => SetPoints(2, value); }
    public int Player3Points { get => GetPoints(3); set => SetPoints(3, value); }
    public int Player4Points { get => GetPoints(4); set => SetPoints(4, value); }
    public int Player5Points { get => GetPoints(5); set => SetPoints(5, value); }

    public int InitialPoints => variant.Constants.InitialPoints;
    public float MovementStep => paddles.MovementStep;
    public float ReactiveDistance => paddles.ReactiveDistance;
    /// <summary>The single ball's speed factor; tests may set it to reach a limit exactly.</summary>
    public float VelocityFactor { get => flight.VelocityFactor; internal set => flight.VelocityFactor = value; }
    public float VelocityFactorLimit => flight.VelocityFactorLimit;

    /// <summary>Seconds left until the next ball enters (multiple balls).</summary>
    public float timeCounter { get => spawner.TimeCounter; set => spawner.TimeCounter = value; }

    /// <summary>The balls in play, in spawn order (multiple balls).</summary>
    public IReadOnlyList<SceneObject> Balls => replica?.Balls ?? spawner.Balls;
    public IReadOnlyList<float> VelocityFactors => spawner.VelocityFactors;


    // ---- set in the scene ----
    public ObjectTemplate? pointEffect;
    public ObjectTemplate? startBallEffect;
    public SoundClip? audioBallStart;
    public SoundClip? audioPoint;

    public IInterstitialAd? Interstitial => interstitial;

    /// <summary>
    /// The seating of a local match, set by the scene before it starts; null is the
    /// single-player game, which runs exactly as the rules give it.
    /// </summary>
    public SeatPlan? Seating { get; set; }

    /// <summary>The side whose pad was unplugged and holds the match paused; 0 when none.</summary>
    public int PadLostSide => seats?.PadLostSide ?? 0;

    /// <summary>On an online host, its remote players' seats; set by the scene before it starts.</summary>
    public IRemoteSeats? Remote { get; set; }

    /// <summary>
    /// On a remote player's machine, the host's match as it arrives: this controller then
    /// decides nothing and shows what the host decided. Set by the scene before it starts.
    /// </summary>
    public IMatchFeed? Feed { get; set; }

    /// <summary>The host's lag compensation (goals against remote players judged by what they saw); null offline.</summary>
    public LagJudge? Lag => lag;

    /// <summary>The side this machine's player holds in an online match they joined; 0 otherwise.</summary>
    public int OwnSide => replica?.OwnSide ?? 0;

    /// <summary>Why an online match ended without a result on this machine (the host left); null otherwise.</summary>
    public string? ClosedMessage => replica?.ClosedMessage;

    /// <summary>
    /// A seated side's caption on the scoreboard and beside its paddle: a local match's seat, and
    /// online the name each player chose ("YOU" for this machine's own player).
    /// </summary>
    public string SideCaption(int side)
    {
        var plan = Seating ?? SeatPlan.Single(PlayerCount);
        if (Feed is { } feed)
        {
            return side == feed.OwnSide ? "YOU" : feed.Name(side) is { Length: > 0 } name ? name : SeatResults.Caption(variant, plan, side);
        }
        if (Remote is not null && plan[side] == SeatKind.Human)
        {
            return "YOU";
        }
        if (Remote is { } remote && plan[side] == SeatKind.Remote)
        {
            return remote.Name(side) is { Length: > 0 } name ? name : SeatKinds.Caption(SeatKind.Remote);
        }
        return SeatResults.Caption(variant, plan, side);
    }

    public int GetPoints(int player) => score.Get(player);

    public void SetPoints(int player, int value) => score.Set(player, value);

    public SceneObject? GetPlayer(int player) => found is { } f && player <= f.Players.Length ? f.Players[player - 1] : null;

    /// <summary>The winner's player number when the match is decided; 0 while it goes on.</summary>
    public static int FindWinner(ReadOnlySpan<int> scores, Span<int> scratch) => Scoreboard.FindWinner(scores, scratch);

    /// <summary>The match a scene holds; null when the scene is no match.</summary>
    public static ArenaController? In(Scene? scene) => scene?.Find(MatchNames.GameController)?.Get<ArenaController>();

    private MatchObjects Found => found ?? throw new InvalidOperationException("The match has not started: its objects are found when its scene starts.");

    public override void Start()
    {
        var store = Engine.Store;
        var c = variant.Constants;

        Engine.Time.TimeScale = 1f;
        Engine.Services.Ads.Initialize(MatchAds.CompletionHandlerFor(GetType()));
        RequestInterstitial();
        Engine.Input.SimulateMouseWithTouches = false;

        IsInAction = false;
        GameEnded = false;
        StartBall = false;
        pause.Restart();

        found = new MatchObjects(Scene, variant);
        found.Hud.ShowStart();
        store.SetString(PreferenceKeys.SoundEffects, PreferenceKeys.On);

        seats = Seating is { } plan
            ? new SeatedMatch(variant, plan, Scene.Find(SeatNotice.Name)?.Get<SeatNotice>(), paddles, human, Remote)
            : null;
        replica = Feed is { } feed ? new ReplicaMatch(feed, variant, found, score, human, Scene.Camera) : null;
        lag = Remote is { } remote ? new LagJudge(variant, remote) : null;

        paddles.ChooseStep(store);
        score.Reset(c.InitialPoints);
        flight.Restart();
        spawner.TimeCounter = c.TimeCounterStart;
        if (c.MultipleBalls)
        {
            spawner.Clear();
            found.Ball.Teleport(new Vector3(99999f, 0f, 0f));
        }
    }

    public override void Update()
    {
        var input = Engine.Input;
        pause.TrackMouseOnButton(input, Scene);
        if (replica is not null)
        {
            UpdateReplica(replica, input);
            return;
        }
        var waitingForPad = seats is not null && seats.WaitForPads(input, GameEnded, Engine.Time, pause, Found.Hud);

        if (!waitingForPad && LaunchAsked(input) && !IsInAction && !GameEnded)
        {
            Launch();
        }

        if (IsInAction)
        {
            if (MultipleBalls && spawner.Tick(Engine.Time.DeltaTime))
            {
                SpawnBall();
            }
            if (seats is null)
            {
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
                paddles.ClampToRails(Found.Players);
                // The rules let the human move during a pause; that lets a player stop the game and
                // reposition, so a paused paddle stays where it is.
                human.Step(Found.Players[0], input, Scene.Camera, Engine.Time.UnscaledDeltaTime, IsPaused, pause.MouseOnButton);
            }
            else
            {
                seats.Move(Found, spawner.Balls, input, Scene.Camera, Engine.Time, Engine.Random, pause);
            }
        }

        Found.Hud.Refresh(score);
        pause.AnswerKeys(input, Engine.Time, Found.Hud, IsInAction, seats?.Drive, focusPauses: Remote is null);
        if (GameEnded && MatchOutcome.ExitChosen(input, Found.Hud, interstitial, offerPlayAgain: Remote is null))
        {
            ExitGame();
        }
    }

    public override void FixedUpdate()
    {
        if (replica is not null)
        {
            return;
        }
        if (MultipleBalls)
        {
            if (!IsInAction)
            {
                return;
            }
            spawner.Regulate();
            PointToPlayers();
        }
        else
        {
            if (StartBall)
            {
                BallFlight.Launch(Found.Ball.Require<PhysicsBody>(), Engine.Random);
                WallLoop.Start(Found.Ball, Engine.Time.FixedStepCount);
                IsInAction = true;
                StartBall = false;
            }
            else if (!IsInAction)
            {
                return;
            }
            WallLoop.Break(Found.Ball, Engine.Random, Engine.Time.FixedStepCount);
            flight.Regulate(Found.Ball.Require<PhysicsBody>());
            GoalSequence();
        }
        CheckEndGame();
        Owner.Rotation = Quaternion.Identity;
    }

    // ---- the steps the rules name ----

    public void MoveIAPlayer2() => MoveIAPlayer(2);
    public void MoveIAPlayer3() => MoveIAPlayer(3);
    public void MoveIAPlayer4() => MoveIAPlayer(4);
    public void MoveIAPlayer5() => MoveIAPlayer(5);

    public void SpawnBall()
    {
        spawner.Spawn(Scene, Found.Ball, Engine.Random);
        MatchEffects.Spawn(Scene, startBallEffect, variant.Constants.SpawnPosition, new Quaternion(-1f, 0f, 0f, 1f));
        MatchEffects.Play(Engine, Scene, audioBallStart, 1f);
    }

    public void RequestInterstitial() => interstitial = MatchAds.RequestInterstitial(Engine.Services);

    public void PauseGame()
    {
        if (replica is not null)
        {
            replica.AskPauseToggle();
            return;
        }
        pause.Pause(Engine.Time, Found.Hud);
    }

    public void UnpauseGame()
    {
        if (replica is not null)
        {
            replica.AskPauseToggle();
            return;
        }
        pause.Unpause(Engine.Time, Found.Hud);
    }

    /// <summary>
    /// Where EXIT goes: the rules' main menu; a local match sets the seats screen it came from,
    /// so friends can change seats and play on.
    /// </summary>
    public int ExitScene { get; set; }

    // The set-up goes along, so that the seats screen comes back with the seating just played.
    public void ExitGame() => Engine.LoadScene(ExitScene, Scene.Setup);

    private bool LaunchAsked(InputState input) =>
        MatchInput.LaunchPresent(input, Scene) || (seats is not null && seats.LaunchAsked(input));

    /// <summary>A remote player's frame: the host's match shown, their own paddle moved, the host's result recorded once.</summary>
    private void UpdateReplica(ReplicaMatch view, InputState input)
    {
        Engine.Time.TimeScale = 1f;
        if (view.Update(Scene, input, pause, Found.Hud, Engine.Time.UnscaledDeltaTime))
        {
            var winner = view.Winner;
            Found.Hud.SetResult(view.Message(winner));
            if (MultipleBalls)
            {
                ResultCounters.RaiseResultCounter(Engine.Store, variant.Constants.SizeWord, won: winner == view.OwnSide);
            }
            OneBallRecord.CountRemote(Engine.Store, variant, won: winner == view.OwnSide);
            SeatResults.RaiseTally(Engine.Store, variant, winner);
            Found.Hud.ShowResult();
        }
        IsInAction = view.InAction;
        GameEnded = view.Ended || view.ClosedMessage is not null;
        if (GameEnded && MatchInput.ResultExit(input))
        {
            ExitGame();
        }
    }

    /// <summary>A fresh match in the same arena: the scene again, which reads the same stored difficulty.</summary>
    public void PlayAgain() => Engine.LoadScene(Scene.Index, Scene.Setup);

    private void MoveIAPlayer(int n) => paddles.Chase(n, Found, spawner.Balls, Engine.Time.DeltaTime, Engine.Random);

    private void Launch()
    {
        IsInAction = true;
        if (MultipleBalls)
        {
            SpawnBall();
            Found.Hud.ShowInPlay();
            Found.Hud.HideInstructions();
            return;
        }
        StartBall = true;
        MatchEffects.Spawn(Scene, startBallEffect, Vector3.Zero, new Quaternion(0f, 0f, 0f, 0f));
        MatchEffects.Play(Engine, Scene, audioBallStart, 1f);
        Found.Hud.ShowInPlay();
    }

    /// <summary>Single ball: at most one goal a step, then everything goes back for the next launch.</summary>
    private void GoalSequence()
    {
        var side = goals.FirstSide(Found.Ball.Position);
        if (side != 0 && (lag?.IsGoal(Found.Ball, side, Engine.Time.FixedStepCount) ?? true))
        {
            Found.Hud.ShowInPlay();
            Goal(side, Found.Ball);
            RestartPositions();
        }
    }

    /// <summary>Multiple balls: every ball out of the arena costs its side a point and leaves for good.</summary>
    private void PointToPlayers() => spawner.RemoveWhere(ballLeaves);

    private bool BallLeaves(SceneObject ball)
    {
        var side = goals.FirstSide(ball.Position);
        if (side == 0 || !(lag?.IsGoal(ball, side, Engine.Time.FixedStepCount) ?? true))
        {
            return false;
        }
        Goal(side, ball);
        Scene.Destroy(ball);
        return true;
    }

    private void Goal(int side, SceneObject ball)
    {
        MatchEffects.Spawn(Scene, pointEffect, ball.Position, ball.Rotation);
        score.Concede(side);
        Found.Hud.Refresh(score, side);
        MatchEffects.Play(Engine, Scene, audioPoint, 0.5f);
    }

    /// <summary>Paddles (and the single ball) back to their places; the next ball waits for a launch.</summary>
    private void RestartPositions()
    {
        Found.RestartPositions(variant.Layout, singleBall: !MultipleBalls);
        if (MultipleBalls)
        {
            spawner.Forget();
        }
        else
        {
            flight.Restart();
        }
        IsInAction = false;
    }

    private void CheckEndGame()
    {
        var winner = score.Winner();
        if (winner == 0)
        {
            return;
        }
        RestartPositions();
        GameEnded = true;
        var plan = seats?.Drive.Plan;
        Found.Hud.SetResult(plan is not null && plan[winner] == SeatKind.Remote && Remote?.Name(winner) is { Length: > 0 } name
            ? name + "  WINS!"
            : MatchOutcome.Message(variant, plan, winner));
        switch (MatchOutcome.CountsAsWon(variant, plan, winner))
        {
            case true:
                PrefsAddWin();
                break;
            case false:
                PrefsAddLose();
                break;
        }
        OneBallRecord.Count(Engine.Store, variant, plan, winner);
        MatchOutcome.Show(Engine.Store, variant, Found.Hud, plan, winner, interstitial);
        IsInAction = false;
    }

    private void PrefsAddWin() => ResultCounters.RaiseResultCounter(Engine.Store, variant.Constants.SizeWord, won: true);

    private void PrefsAddLose() => ResultCounters.RaiseResultCounter(Engine.Store, variant.Constants.SizeWord, won: false);
}
