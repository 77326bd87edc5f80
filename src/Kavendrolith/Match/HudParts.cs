using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match;

/// <summary>
/// What the match shows: the buttons, the notices and the score labels, found once when the
/// scene starts. Every change of the Pause/Play/Exit trio goes through one place.
/// </summary>
public sealed class HudParts
{
    private readonly SceneObject pauseButton;
    private readonly SceneObject unPauseButton;
    private readonly SceneObject exitButton;
    private readonly SceneObject soundOnButton;
    private readonly SceneObject soundOffButton;
    private readonly SceneObject pauseTag;
    private readonly SceneObject endGameTag;
    private readonly SceneObject playAgainButton;
    private readonly Label[] labels;
    private readonly int[] shownPoints;
    private readonly string?[] shownTexts;

    /// <summary>Finds every object the match shows; a missing one fails here, naming it.</summary>
    public HudParts(Scene scene, int players, bool multipleBalls)
    {
        pauseButton = scene.FindRequired(MatchNames.Pause);
        unPauseButton = scene.FindRequired(MatchNames.Play);
        exitButton = scene.FindRequired(MatchNames.Exit);
        soundOnButton = scene.FindRequired(MatchNames.SoundOn);
        soundOffButton = scene.FindRequired(MatchNames.SoundOff);
        pauseTag = scene.FindRequired(MatchNames.PauseTag);
        endGameTag = scene.FindRequired(MatchNames.EndGameTag);
        playAgainButton = scene.FindRequired(MatchNames.PlayAgain);
        if (multipleBalls)
        {
            GameInstructionsTag = scene.FindRequired(MatchNames.InitialInstructions);
        }
        labels = new Label[players];
        for (var k = 0; k < players; k++)
        {
            labels[k] = scene.FindRequired(MatchNames.PointsPlayer(k + 1)).Require<Label>();
        }
        shownPoints = new int[players];
        shownTexts = new string?[players];
    }

    /// <summary>"InitialInstructions"; multiple balls only.</summary>
    public SceneObject? GameInstructionsTag { get; }

    public bool PauseShown => pauseButton.Active;
    public bool PlayShown => unPauseButton.Active;
    public bool PlayAgainShown => playAgainButton.Active;

    /// <summary>The instructions were hidden by a pause and come back with play, unless a launch came first.</summary>
    private bool instructionsHeldByPause;

    /// <summary>
    /// Scene start: Pause and the sound switch, which shows sound on; no notice. Pause is there
    /// from the start, so that a player can stop or leave before the first launch.
    /// </summary>
    public void ShowStart()
    {
        SetTrio(pause: true, play: false, exit: false);
        pauseTag.Active = false;
        endGameTag.Active = false;
        playAgainButton.Active = false;
        instructionsHeldByPause = false;
        soundOnButton.Active = true;
        soundOffButton.Active = false;
    }

    /// <summary>A launch or a goal: Pause offered, Play and Exit hidden.</summary>
    public void ShowInPlay() => SetTrio(pause: true, play: false, exit: false);

    /// <summary>Paused: Play (RESUME) and Exit offered; the launch instructions step aside while the game is stopped.</summary>
    public void ShowPaused()
    {
        SetTrio(pause: false, play: true, exit: true);
        pauseTag.Active = true;
        if (GameInstructionsTag is { Active: true } instructions)
        {
            instructions.Active = false;
            instructionsHeldByPause = true;
        }
    }

    public void ShowUnpaused()
    {
        SetTrio(pause: true, play: false, exit: false);
        pauseTag.Active = false;
        if (instructionsHeldByPause && GameInstructionsTag is { } instructions)
        {
            instructions.Active = true;
        }
        instructionsHeldByPause = false;
    }

    public void HideInstructions()
    {
        instructionsHeldByPause = false;
        if (GameInstructionsTag is not null)
        {
            GameInstructionsTag.Active = false;
        }
    }

    /// <summary>The result screen's PLAY AGAIN, offered once no advertisement holds the screen.</summary>
    public void ShowPlayAgain(bool shown) => playAgainButton.Active = shown;

    /// <summary>The result message is written first; <see cref="ShowResult"/> shows it once the ad's turn has passed.</summary>
    public void SetResult(string message) => endGameTag.Require<Label>().Text = message;

    public void ShowResult()
    {
        endGameTag.Active = true;
        exitButton.Active = true;
        pauseButton.Active = false;
    }

    /// <summary>Every label shows its player's points.</summary>
    public void Refresh(Scoreboard score)
    {
        for (var k = 0; k < labels.Length; k++)
        {
            labels[k].Text = PointsText(k, score.Get(k + 1));
        }
    }

    public void Refresh(Scoreboard score, int player) => labels[player - 1].Text = PointsText(player - 1, score.Get(player));

    private void SetTrio(bool pause, bool play, bool exit)
    {
        pauseButton.Active = pause;
        unPauseButton.Active = play;
        exitButton.Active = exit;
    }

    // -1 to -99, made once: points fall below zero while the top is tied.
    private static readonly string[] BelowZero = Enumerable.Range(1, 99).Select(n => "-" + ((uint)n).ToString()).ToArray();

    /// <summary>The decimal text of a player's points; made again only when the points change.</summary>
    private string PointsText(int k, int points)
    {
        if (shownTexts[k] is not { } text || shownPoints[k] != points)
        {
            shownPoints[k] = points;
            // Unsigned digits need no culture data (whose tables would load some 2 MB at the first
            // goal) and the runtime keeps the texts of small numbers, so a goal makes no new string.
            text = points >= 0 ? ((uint)points).ToString()
                : points >= -BelowZero.Length ? BelowZero[-points - 1]
                : "-" + ((uint)(-(long)points)).ToString();
            shownTexts[k] = text;
        }
        return text;
    }
}
