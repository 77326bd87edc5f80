using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Ads;

/// <summary>
/// A shown house advertisement: a full-screen panel over the current scene. Its root swallows
/// every click and tap, so nothing underneath can be pressed while it is up. It can be closed
/// (its button, Escape, or the gamepad's Start or east button) once a countdown of real time has run out, and
/// then removes itself.
/// </summary>
public sealed class HouseAdPanel : Component, ILayoutFollower
{
    public const string Tag = "HouseAd";
    public const string RootName = "HouseAd";
    public const string CloseButtonName = "HouseAdClose";
    public const string CountdownName = "HouseAdCountdown";

    private readonly List<SceneObject> parts = new();
    private SceneObject? countdown;
    private SceneObject? closeButton;
    private float remaining;
    private int shownSeconds = -1;

    private HouseAdPanel(float countdownSeconds)
    {
        remaining = countdownSeconds;
    }

    public bool CanClose => remaining <= 0f;

    public bool IsOpen { get; private set; }

    /// <summary>Puts the panel over the scene, laid out for the screen the scene was laid out for.</summary>
    public static HouseAdPanel Open(Scene scene, HouseCreative creative, float countdownSeconds)
    {
        var panel = new HouseAdPanel(countdownSeconds);
        HouseAdLayout.Build(scene, panel, creative, panel.parts);
        panel.countdown = scene.FindRequired(CountdownName);
        panel.closeButton = scene.FindRequired(CloseButtonName);
        panel.closeButton.Require<Button>().OnClick = panel.Close;
        panel.IsOpen = true;
        panel.RefreshCountdown();
        return panel;
    }

    public IReadOnlyList<SceneObject> Parts => parts;

    void ILayoutFollower.FollowSurface(LayoutSurface surface)
    {
        if (IsOpen)
        {
            HouseAdLayout.Follow(surface, parts);
        }
    }

    public override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        if (remaining > 0f)
        {
            // Real time: a paused or slowed game does not hold the player here longer.
            remaining = MathF.Max(0f, remaining - Engine.Time.UnscaledDeltaTime);
            RefreshCountdown();
            return;
        }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.Gamepad is { StartPressed: true } or { EastPressed: true })
        {
            Close();
        }
    }

    /// <summary>Removes the panel; does nothing while the countdown runs.</summary>
    public void Close()
    {
        if (!IsOpen || !CanClose)
        {
            return;
        }
        IsOpen = false;
        foreach (var part in parts)
        {
            Scene.Destroy(part);
        }
    }

    private void RefreshCountdown()
    {
        var open = CanClose;
        countdown!.Active = !open;
        closeButton!.Active = open;
        var seconds = (int)MathF.Ceiling(remaining);
        if (!open && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown.Require<Label>().Text = "CLOSE IN " + seconds;
        }
    }
}
