using System.Numerics;
using Kavendrolith.Engine;

namespace Kavendrolith.Ads;

/// <summary>
/// A house advertisement that has been shown but waits a moment of real time before its panel
/// goes up, so that what the player just did (a match's result) can be read first. Until then
/// nothing of it is on the screen and nothing is blocked.
/// </summary>
public sealed class HouseAdCue : Component
{
    public const string Name = "HouseAdCue";

    private readonly HouseCreative creative;
    private readonly float countdownSeconds;
    private float waitLeft;

    private HouseAdCue(HouseCreative creative, float waitSeconds, float countdownSeconds)
    {
        this.creative = creative;
        this.countdownSeconds = countdownSeconds;
        waitLeft = waitSeconds;
    }

    /// <summary>The panel, once it is up; null while the cue waits.</summary>
    public HouseAdPanel? Panel { get; private set; }

    /// <summary>The advertisement holds, or is about to take, the screen.</summary>
    public bool Holding => Panel is null ? !Owner.Destroyed : Panel.IsOpen;

    public static HouseAdCue Start(Scene scene, HouseCreative creative, float waitSeconds, float countdownSeconds)
    {
        var cue = new HouseAdCue(creative, waitSeconds, countdownSeconds);
        scene.Create(Name, "", Vector3.Zero, o => o.Add(cue));
        if (waitSeconds <= 0f)
        {
            cue.Open();
        }
        return cue;
    }

    public override void Update()
    {
        if (Panel is not null)
        {
            return;
        }
        // Real time: the result is read in seconds of the player's, whatever the game clock does.
        waitLeft -= Engine.Time.UnscaledDeltaTime;
        if (waitLeft <= 0f)
        {
            Open();
        }
    }

    private void Open()
    {
        Panel = HouseAdPanel.Open(Scene, creative, countdownSeconds);
        Scene.Destroy(Owner);
    }
}
