using System.Numerics;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// Turns presses into clicks on buttons and toggles: a click is a press and a release over the
/// same widget, by the mouse or by one finger, in one frame or over several. Keys and the
/// gamepad go through the focus.
/// </summary>
public sealed class UiSystem
{
    private Component? mouseTarget;
    private readonly Dictionary<int, Component> touchTargets = new();

    public FocusNavigator Focus { get; } = new();

    internal void Dispatch(Scene scene, InputState input)
    {
        var frame = input.Frame;
        var hovered = UpdateHover(scene, frame.MousePosition);
        Focus.Update(scene, frame, hovered);

        if (frame.MousePressed)
        {
            mouseTarget = HitTest(scene, frame.MousePosition);
            SetPressed(mouseTarget, true);
        }
        if (frame.MouseReleased)
        {
            var target = mouseTarget;
            SetPressed(target, false);
            mouseTarget = null;
            if (target is not null && ReferenceEquals(HitTest(scene, frame.MousePosition), target))
            {
                Activate(target);
            }
        }

        // By index: a foreach over the interface would allocate an enumerator every frame.
        var touches = frame.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (HitTest(scene, touch.Position) is { } hit)
                    {
                        touchTargets[touch.Id] = hit;
                        SetPressed(hit, true);
                    }
                    break;
                case TouchPhase.Ended:
                    if (touchTargets.Remove(touch.Id, out var t))
                    {
                        SetPressed(t, false);
                        if (ReferenceEquals(HitTest(scene, touch.Position), t))
                        {
                            Activate(t);
                        }
                    }
                    break;
                case TouchPhase.Canceled:
                    if (touchTargets.Remove(touch.Id, out var c))
                    {
                        SetPressed(c, false);
                    }
                    break;
            }
        }
    }

    /// <summary>Forgets presses in progress (a new scene starts with none).</summary>
    public void Reset()
    {
        mouseTarget = null;
        touchTargets.Clear();
        Focus.Reset();
    }

    internal static void Activate(Component target)
    {
        if (target.Owner.Destroyed || !target.Owner.Active)
        {
            return;
        }
        switch (target)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t:
                t.Click();
                break;
        }
    }

    private static void SetPressed(Component? target, bool pressed)
    {
        if (target is Button b)
        {
            b.IsPressed = pressed;
        }
    }

    /// <summary>The last-created visible widget under the point: later objects are drawn on top.</summary>
    public static Component? HitTest(Scene scene, Vector2 point)
    {
        var widgets = scene.Widgets;
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var obj = widgets[i];
            if (!obj.Active || obj.Destroyed)
            {
                continue;
            }
            Component? widget = obj.ButtonPart is { Interactable: true } b ? b : obj.TogglePart;
            if (widget is null)
            {
                continue;
            }
            var rect = obj.RectPart;
            if (rect is not null && rect.IsVisible && rect.Contains(point))
            {
                return widget;
            }
        }
        return null;
    }

    private static Component? UpdateHover(Scene scene, Vector2 mouse)
    {
        var hit = HitTest(scene, mouse);
        var widgets = scene.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            var obj = widgets[i];
            if (obj.ButtonPart is { } b)
            {
                b.IsHovered = ReferenceEquals(hit, b);
            }
            else if (obj.TogglePart is { } t)
            {
                t.IsHovered = ReferenceEquals(hit, t);
            }
        }
        return hit;
    }
}
