using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match.Seats;

/// <summary>
/// Every person's name beside their paddle, a little inside the arena, following it. A name
/// steps aside while a notice over the arena (PAUSED, the result, an unplugged pad) stands on
/// it: the notice is what the players read then, and a name half under it reads as neither.
/// </summary>
public sealed class SeatNameTags : Component
{
    /// <summary>World units from the paddle towards the arena's middle.</summary>
    private const float Inset = 1.1f;

    private readonly List<(SceneObject Tag, SceneObject Paddle)> tags = new();
    private readonly List<SceneObject> notices = new();
    private readonly Vector3[] corners;

    /// <param name="corners">The arena's corners: a name near a corner is kept on the arena, off the board beside it.</param>
    public SeatNameTags(IEnumerable<Vector2> corners) => this.corners = corners.Select(c => new Vector3(c.X, 0f, c.Y)).ToArray();

    public void AddTag(SceneObject tag, SceneObject paddle) => tags.Add((tag, paddle));

    /// <summary>A message over the arena that the names give way to while it is shown.</summary>
    public void GiveWayTo(SceneObject notice) => notices.Add(notice);

    public override void Start() => Place();

    public override void Update() => Place();

    private void Place()
    {
        foreach (var (tag, paddle) in tags)
        {
            var p = paddle.Position;
            var flat = new Vector2(p.X, p.Z);
            var length = ScalarMath.Length(flat);
            var inward = length > 1e-4f ? -flat / length : Vector2.Zero;
            var at = new Vector3(p.X + inward.X * Inset, 0f, p.Z + inward.Y * Inset);
            var rect = tag.Require<RectTransform>();
            rect.WorldPosition = Clamp(Scene.Camera.WorldToScreen(at), rect.Size * 0.5f);
            tag.Active = !notices.Any(n => n.Require<RectTransform>() is { IsVisible: true } shown && Overlap(shown, rect));
        }
    }

    private Vector2 Clamp(Vector2 at, Vector2 half)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = Scene.Camera.WorldToScreen(corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        var low = min + half;
        var high = max - half;
        return new Vector2(
            low.X <= high.X ? Math.Clamp(at.X, low.X, high.X) : (min.X + max.X) * 0.5f,
            low.Y <= high.Y ? Math.Clamp(at.Y, low.Y, high.Y) : (min.Y + max.Y) * 0.5f);
    }

    private static bool Overlap(RectTransform a, RectTransform b) =>
        a.TopLeft.X < b.TopLeft.X + b.Width && b.TopLeft.X < a.TopLeft.X + a.Width
        && a.TopLeft.Y < b.TopLeft.Y + b.Height && b.TopLeft.Y < a.TopLeft.Y + a.Height;
}
