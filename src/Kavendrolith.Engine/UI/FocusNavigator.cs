using System.Numerics;
using Kavendrolith.Engine.Input;

namespace Kavendrolith.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus over a scene's buttons and toggles. The arrows and the D-pad
/// move it to the nearest widget in their direction, Tab (Shift+Tab back) in reading order;
/// Enter, Space or the gamepad's south button press the focused widget; a moving mouse moves it
/// to what it hovers. Only widgets a click could reach take it: nothing under a modal panel.
/// </summary>
public sealed class FocusNavigator
{
    // Off the line of travel costs more than along it, so Down from a button picks the one below it.
    private const float SidewaysWeight = 2f;

    private static readonly Comparison<Component> ReadingOrder = CompareReadingOrder;

    private readonly List<Component> reachable = new();
    private readonly List<Component> rowSorted = new();
    private Component? focused;
    private Vector2 lastFocusCentre;
    private Vector2? lastMouse;
    private Vector2 padDirection;
    private bool startTaken;

    /// <summary>The widget the host draws the focus ring around; null while the focus is off.</summary>
    public Component? Focused { get; private set; }

    internal void Reset()
    {
        focused = null;
        Focused = null;
        startTaken = false;
        lastMouse = null;
        padDirection = Vector2.Zero;
    }

    internal void Update(Scene scene, InputFrame frame, Component? hovered)
    {
        var mode = scene.FocusGate?.Invoke() ?? FocusMode.Full;
        var pad = FocusDirection.Pad(frame.Gamepad);
        var padPressed = pad != padDirection ? pad : Vector2.Zero;
        padDirection = pad;
        // Only a mouse that moves (or presses) takes the focus: one resting where the window
        // opened, or where the last screen was left, must not pull it off the keys' choice.
        var mouseActed = frame.MousePressed || (lastMouse is { } before && before != frame.MousePosition);
        lastMouse = frame.MousePosition;
        if (mode == FocusMode.Off)
        {
            // Forgotten, not parked: when the focus comes back it starts again in reading order.
            focused = null;
            Focused = null;
            return;
        }

        CollectReachable(scene);
        if (mouseActed && hovered is not null && reachable.Contains(hovered))
        {
            focused = hovered;
        }
        if (focused is null || !reachable.Contains(focused))
        {
            // A widget that went away (SOUND ON turning into SOUND OFF) hands the focus to its nearest neighbour.
            focused = focused is null ? StartingWidget(scene) : Nearest(lastFocusCentre);
        }

        if (focused is not null)
        {
            var move = FocusDirection.Keys(frame) + padPressed;
            if (frame.WentDown(Key.Tab))
            {
                focused = Step(focused, frame.ShiftHeld ? -1 : 1);
            }
            else if (move != Vector2.Zero)
            {
                focused = Toward(focused, FocusDirection.Dominant(move));
            }

            var activate = frame.WentDown(Key.Enter)
                || (mode == FocusMode.Full && (frame.WentDown(Key.Space) || frame.Gamepad is { SouthPressed: true }));
            lastFocusCentre = CentreOf(focused);
            if (activate)
            {
                UiSystem.Activate(focused);
            }
        }
        Focused = focused is not null && reachable.Contains(focused) ? focused : null;
    }

    private void CollectReachable(Scene scene)
    {
        reachable.Clear();
        // Only objects holding a button or a toggle can take the focus; the scene keeps those in scene order.
        var widgets = scene.Widgets;
        for (var i = 0; i < widgets.Count; i++)
        {
            var obj = widgets[i];
            if (!obj.Active || obj.Destroyed || obj.Get<RectTransform>() is not { } rect)
            {
                continue;
            }
            // A button without a label is a panel's click catcher, not something to press.
            Component? widget = obj.Get<Button>() is { Interactable: true } b && obj.Get<Label>() is not null ? b : obj.Get<Toggle>();
            if (widget is not null && rect.IsVisible && ReferenceEquals(UiSystem.HitTest(scene, rect.WorldPosition), widget))
            {
                reachable.Add(widget);
            }
        }
        rowSorted.Clear();
        rowSorted.AddRange(reachable);
        rowSorted.Sort(ReadingOrder);
    }

    /// <summary>Top to bottom, and left to right among widgets whose centres share a row.</summary>
    private static int CompareReadingOrder(Component a, Component b)
    {
        var ra = a.Owner.Require<RectTransform>();
        var rb = b.Owner.Require<RectTransform>();
        var dy = ra.WorldPosition.Y - rb.WorldPosition.Y;
        var sameRow = MathF.Abs(dy) < MathF.Min(ra.Height, rb.Height) * 0.5f;
        if (!sameRow)
        {
            return dy < 0f ? -1 : 1;
        }
        return ra.WorldPosition.X.CompareTo(rb.WorldPosition.X);
    }

    private Component? FirstInReadingOrder() => rowSorted.Count > 0 ? rowSorted[0] : null;

    /// <summary>The scene's chosen first widget the first time the focus is placed, else the first in reading order.</summary>
    private Component? StartingWidget(Scene scene)
    {
        var first = !startTaken && scene.FocusStart is { } start
            ? reachable.Find(w => ReferenceEquals(w.Owner, start))
            : null;
        startTaken = true;
        return first ?? FirstInReadingOrder();
    }

    private Component Step(Component from, int by)
    {
        var i = rowSorted.IndexOf(from);
        var n = rowSorted.Count;
        return rowSorted[((i + by) % n + n) % n];
    }

    private Component? Nearest(Vector2 point)
    {
        Component? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var widget in rowSorted)
        {
            var d = Vector2.DistanceSquared(CentreOf(widget), point);
            if (d < bestDistance)
            {
                best = widget;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest widget in a direction (a unit axis). Up and Down with nothing that way go on in
    /// reading order, round to the other end; Left and Right stay.
    /// </summary>
    private Component Toward(Component from, Vector2 direction)
    {
        var origin = from.Owner.Require<RectTransform>();
        var p = origin.WorldPosition;
        var side = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Component? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var widget in rowSorted)
        {
            if (ReferenceEquals(widget, from))
            {
                continue;
            }
            var rect = widget.Owner.Require<RectTransform>();
            var along = Vector2.Dot(rect.WorldPosition - p, direction);
            if (along < 1f)
            {
                continue;
            }
            // The gap between the two boxes across the line of travel; 0 where they overlap.
            var across = MathF.Abs(Vector2.Dot(rect.WorldPosition - p, side));
            var halfSpans = Vector2.Dot(rect.Size + origin.Size, side) * 0.5f;
            var gap = MathF.Max(0f, across - halfSpans);
            var score = along + gap * SidewaysWeight + (gap > 0f ? 1e5f : 0f);
            if (score < bestScore)
            {
                best = widget;
                bestScore = score;
            }
        }
        if (best is not null)
        {
            return best;
        }
        return direction.Y != 0f ? Step(from, direction.Y > 0f ? 1 : -1) : from;
    }

    private static Vector2 CentreOf(Component widget) => widget.Owner.Require<RectTransform>().WorldPosition;
}
