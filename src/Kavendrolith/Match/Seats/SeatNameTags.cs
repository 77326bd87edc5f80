using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Engine.Visuals;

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

    // The arena's corners on screen this frame, found once per frame for every clamp.
    private Vector2 cornersMin;
    private Vector2 cornersMax;

    /// <param name="corners">The arena's corners: a name near a corner is kept on the arena, off the board beside it.</param>
    public SeatNameTags(IEnumerable<Vector2> corners) => this.corners = corners.Select(c => new Vector3(c.X, 0f, c.Y)).ToArray();

    public void AddTag(SceneObject tag, SceneObject paddle) => tags.Add((tag, paddle));

    /// <summary>A message over the arena that the names give way to while it is shown.</summary>
    public void GiveWayTo(SceneObject notice) => notices.Add(notice);

    public override void Start() => Place();

    public override void Update() => Place();

    private void Place()
    {
        FindCornersOnScreen();
        foreach (var (tag, paddle) in tags)
        {
            var p = paddle.Position;
            var flat = new Vector2(p.X, p.Z);
            var length = ScalarMath.Length(flat);
            var inward = length > 1e-4f ? -flat / length : Vector2.Zero;
            var at = new Vector3(p.X + inward.X * Inset, 0f, p.Z + inward.Y * Inset);
            var rect = tag.Require<RectTransform>();
            var half = rect.Size * 0.5f;
            var from = Scene.Camera.WorldToScreen(p);
            var step = Scene.Camera.WorldToScreen(at) - from;
            var inset = ScalarMath.Length(step);
            var screen = Clamp(from, half);
            if (inset > 1e-4f)
            {
                // A small window's type is larger than the arena's scale: the name steps in far enough to clear its paddle,
                // and where a corner leaves no room inside, it stands on the paddle's outer side.
                var d = step / inset;
                var clear = MathF.Max(inset, MathF.Abs(d.X) * half.X + MathF.Abs(d.Y) * half.Y + inset * 0.35f);
                screen = Beside(from, d, clear, inset * 0.25f, half, paddle) ?? Beside(from, -d, clear, inset * 0.25f, half, paddle)
                    ?? Clamp(from + d * clear, half);
            }
            rect.WorldPosition = screen;
            tag.Active = !UnderNotice(rect);
        }
    }

    private void FindCornersOnScreen()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = Scene.Camera.WorldToScreen(corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        cornersMin = min;
        cornersMax = max;
    }

    private Vector2 Clamp(Vector2 at, Vector2 half)
    {
        var min = cornersMin;
        var max = cornersMax;
        var low = min + half;
        var high = max - half;
        return new Vector2(
            low.X <= high.X ? Math.Clamp(at.X, low.X, high.X) : (min.X + max.X) * 0.5f,
            low.Y <= high.Y ? Math.Clamp(at.Y, low.Y, high.Y) : (min.Y + max.Y) * 0.5f);
    }

    /// <summary>The first place out from the paddle along <paramref name="d"/> where the name leaves it clear; null if none near.</summary>
    private Vector2? Beside(Vector2 from, Vector2 d, float clear, float pitch, Vector2 half, SceneObject paddle)
    {
        for (var k = 0; k < 8; k++)
        {
            var at = Clamp(from + d * (clear + k * pitch), half);
            if (!Covers(at, half, paddle))
            {
                return at;
            }
        }
        return null;
    }

    /// <summary>True when any part of the paddle would lie under a name centred there.</summary>
    private bool Covers(Vector2 centre, Vector2 half, SceneObject paddle)
    {
        if (paddle.Get<ShapeVisual>() is not { } visual)
        {
            return false;
        }
        var size = visual.Size;
        for (var i = 0; i <= 8; i++)
        {
            for (var j = 0; j <= 2; j++)
            {
                var local = new Vector3(size.X * (i / 8f - 0.5f), 0f, size.Y * (j / 2f - 0.5f));
                var point = Scene.Camera.WorldToScreen(paddle.Position + Vector3.Transform(local, paddle.Rotation));
                if (MathF.Abs(point.X - centre.X) < half.X && MathF.Abs(point.Y - centre.Y) < half.Y)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True when a notice on screen stands on the name.</summary>
    private bool UnderNotice(RectTransform name)
    {
        foreach (var notice in notices)
        {
            if (notice.Require<RectTransform>() is { IsVisible: true } shown && Overlap(shown, name))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(RectTransform a, RectTransform b) =>
        a.TopLeft.X < b.TopLeft.X + b.Width && b.TopLeft.X < a.TopLeft.X + a.Width
        && a.TopLeft.Y < b.TopLeft.Y + b.Height && b.TopLeft.Y < a.TopLeft.Y + a.Height;
}
