using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match;

/// <summary>
/// What the match shows: the buttons, the notices and the score labels, found once when the
/// scene starts. Every change of the Pause/Play/Exit trio goes through one place.
/// </summary>
public sealed class MatchHudState
{
    private readonly SceneObject pauseButton;
    private readonly SceneObject unPauseButton;
    private readonly SceneObject exitButton;
    private readonly SceneObject soundOnButton;
    private readonly SceneObject soundOffButton;
    private readonly SceneObject pauseTag;
    private readonly SceneObject endGameTag;
    private readonly Label[] labels;
    private readonly int[] shownPoints;
    private readonly string?[] shownTexts;

    /// <summary>Finds every object the match shows; a missing one fails here, naming it.</summary>
    public MatchHudState(Scene scene, int players, bool multipleBalls)
    {
        pauseButton = scene.FindRequired(MatchNames.Pause);
        unPauseButton = scene.FindRequired(MatchNames.Play);
        exitButton = scene.FindRequired(MatchNames.Exit);
        soundOnButton = scene.FindRequired(MatchNames.SoundOn);
        soundOffButton = scene.FindRequired(MatchNames.SoundOff);
        pauseTag = scene.FindRequired(MatchNames.PauseTag);
        endGameTag = scene.FindRequired(MatchNames.EndGameTag);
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

    /// <summary>Scene start: no button but the sound switch, which shows sound on; no notice.</summary>
    public void ShowStart()
    {
        SetTrio(pause: false, play: false, exit: false);
        pauseTag.Active = false;
        endGameTag.Active = false;
        soundOnButton.Active = true;
        soundOffButton.Active = false;
    }

    /// <summary>A launch or a goal: Pause offered, Play and Exit hidden.</summary>
    public void ShowInPlay() => SetTrio(pause: true, play: false, exit: false);

    public void ShowPaused()
    {
        SetTrio(pause: false, play: true, exit: true);
        pauseTag.Active = true;
    }

    public void ShowUnpaused()
    {
        SetTrio(pause: true, play: false, exit: false);
        pauseTag.Active = false;
    }

    public void HideInstructions()
    {
        if (GameInstructionsTag is not null)
        {
            GameInstructionsTag.Active = false;
        }
    }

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

    /// <summary>The decimal text of a player's points; made again only when the points change.</summary>
    private string PointsText(int k, int points)
    {
        if (shownTexts[k] is not { } text || shownPoints[k] != points)
        {
            shownPoints[k] = points;
            text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shownTexts[k] = text;
        }
        return text;
    }
}
