namespace Kavendrolith.Engine.UI;

/// <summary>
/// Lays a running screen out again for a new window size without rebuilding it. The screen's own
/// build runs once more on a draft scene that is never shown or started (only its layout steps
/// run), and every object the live build made takes the place, size and type size of its twin in
/// the draft. Nothing live is created or destroyed, so whatever the screen's components hold
/// (balls, points, pause, focus, toggles) stays exactly as it was.
/// </summary>
internal static class ScreenRelayout
{
    public static void Apply(Scene draft, Scene live)
    {
        // The build makes its objects in the same order each time, so the k-th object of a name is
        // the twin of the k-th of that name, whatever the layout made of it.
        var twins = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        foreach (var (obj, name) in draft.Built)
        {
            if (!twins.TryGetValue(name, out var queue))
            {
                twins[name] = queue = new Queue<SceneObject>();
            }
            queue.Enqueue(obj);
        }
        foreach (var (obj, name) in live.Built)
        {
            if (twins.TryGetValue(name, out var queue) && queue.TryDequeue(out var twin) && !obj.Destroyed)
            {
                Follow(obj, twin, live);
            }
        }
        foreach (var obj in live.Objects.ToList())
        {
            foreach (var component in obj.Components.ToList())
            {
                if (component is IOpenedPanel { IsOpen: true } panel && !obj.Destroyed)
                {
                    var parts = panel.Parts;
                    var twinParts = panel.OpenOn(draft);
                    for (var i = 0; i < parts.Count && i < twinParts.Count; i++)
                    {
                        if (!parts[i].Destroyed && parts[i].Name == twinParts[i].Name)
                        {
                            Follow(parts[i], twinParts[i], live);
                        }
                    }
                }
            }
        }
        live.Camera.FollowFit(draft.Camera);
    }

    private static void Follow(SceneObject obj, SceneObject twin, Scene live)
    {
        if (obj.Get<RectTransform>() is { } rect && twin.Get<RectTransform>() is { } place)
        {
            rect.LocalPosition = place.LocalPosition;
            rect.Size = place.Size;
        }
        if (obj.Get<Label>() is { } label && twin.Get<Label>() is { } text)
        {
            label.FontSize = text.FontSize;
            // A text the layout chose (one line or two) follows the draft; a text play has
            // written since (points, the result) is the player's and stays.
            if (live.BuiltTexts.TryGetValue(label, out var built) && label.Text == built)
            {
                label.Text = text.Text;
                live.BuiltTexts[label] = text.Text;
            }
        }
        var steps = obj.Components;
        var drafts = twin.Components;
        for (var i = 0; i < steps.Count && i < drafts.Count; i++)
        {
            if (steps[i] is ILayoutStep step && drafts[i] is ILayoutStep draft && draft.GetType() == step.GetType())
            {
                step.Follow(draft);
            }
        }
    }
}
