using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;
using Kavendrolith.Match;

namespace Kavendrolith.Scenes;

/// <summary>
/// What a player reads at a glance during a match: a goal flashes the conceding side's score
/// and paddle, the one player ahead is marked on the board, the arena dims while paused, and
/// the result screen says which keys choose. Reads the match's state every frame and changes
/// only colours and visibility; it never touches the match itself.
/// </summary>
public sealed class MatchFeedback : Component
{
    /// <summary>Seconds of real time a goal's flash lasts, and how long each of its blinks is.</summary>
    public const float FlashTime = 0.9f;
    private const float BlinkTime = 0.15f;

    public static readonly UiColor FlashScore = UiColor.FromBytes(255, 84, 84);
    public static readonly UiColor FlashPaddle = UiColor.FromBytes(255, 255, 255);

    private readonly Label[] scores;
    private readonly UiColor[] scoreColors;
    private readonly SceneObject[] leadMarks;
    private readonly SceneObject pauseShade;
    private readonly SceneObject pauseTag;
    private readonly SceneObject playAgain;
    private readonly SceneObject resultKeys;
    private readonly int[] lastPoints;
    private readonly float[] flashLeft;
    private ShapeVisual[] paddles = Array.Empty<ShapeVisual>();
    private UiColor[] paddleColors = Array.Empty<UiColor>();
    private ArenaController? controller;

    public MatchFeedback(Label[] scores, SceneObject[] leadMarks, SceneObject pauseShade, SceneObject pauseTag,
        SceneObject playAgain, SceneObject resultKeys)
    {
        this.scores = scores;
        this.leadMarks = leadMarks;
        this.pauseShade = pauseShade;
        this.pauseTag = pauseTag;
        this.playAgain = playAgain;
        this.resultKeys = resultKeys;
        scoreColors = new UiColor[scores.Length];
        for (var k = 0; k < scores.Length; k++)
        {
            scoreColors[k] = scores[k].Color;
        }
        lastPoints = new int[scores.Length];
        flashLeft = new float[scores.Length];
    }

    public override void Start()
    {
        controller = Owner.Require<ArenaController>();
        var n = scores.Length;
        paddles = new ShapeVisual[n];
        paddleColors = new UiColor[n];
        for (var k = 0; k < n; k++)
        {
            paddles[k] = Scene.FindRequired(MatchNames.Player(k + 1)).Require<ShapeVisual>();
            paddleColors[k] = paddles[k].Color;
            lastPoints[k] = controller.GetPoints(k + 1);
        }
    }

    public override void Update()
    {
        if (controller is null)
        {
            return;
        }
        var dt = Engine.Time.UnscaledDeltaTime;
        var best = int.MinValue;
        var leader = 0;
        for (var k = 0; k < scores.Length; k++)
        {
            var points = controller.GetPoints(k + 1);
            if (points < lastPoints[k])
            {
                flashLeft[k] = FlashTime;
            }
            lastPoints[k] = points;
            Flash(k, dt);
            if (points > best)
            {
                best = points;
                leader = k + 1;
            }
            else if (points == best)
            {
                leader = 0;
            }
        }
        for (var k = 0; k < leadMarks.Length; k++)
        {
            leadMarks[k].Active = leader == k + 1;
        }
        // The shade follows the rules' notice, so every way into and out of a pause agrees with it.
        pauseShade.Active = pauseTag.Active;
        // The keys line says what Enter does: true while the focus is on PLAY AGAIN, where it starts.
        var focus = Engine.Ui.Focus.Focused;
        resultKeys.Active = playAgain.Active && (focus is null || ReferenceEquals(focus.Owner, playAgain));
    }

    /// <summary>Blinks the score and the paddle, and gives them back their colours when the flash ends.</summary>
    private void Flash(int k, float dt)
    {
        if (flashLeft[k] <= 0f)
        {
            return;
        }
        flashLeft[k] = MathF.Max(0f, flashLeft[k] - dt);
        var lit = flashLeft[k] > 0f && (int)((FlashTime - flashLeft[k]) / BlinkTime) % 2 == 0;
        scores[k].Color = lit ? FlashScore : scoreColors[k];
        paddles[k].Color = lit ? FlashPaddle : paddleColors[k];
    }
}
