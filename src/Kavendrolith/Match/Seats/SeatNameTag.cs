using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Match.Seats;

/// <summary>A person's name beside their paddle, a little inside the arena, following it.</summary>
public sealed class SeatNameTag : Component
{
    /// <summary>World units from the paddle towards the arena's middle.</summary>
    private const float Inset = 1.1f;

    private readonly SceneObject paddle;

    public SeatNameTag(SceneObject paddle) => this.paddle = paddle;

    public override void Start() => Place();

    public override void Update() => Place();

    private void Place()
    {
        var p = paddle.Position;
        var flat = new Vector2(p.X, p.Z);
        var length = ScalarMath.Length(flat);
        var inward = length > 1e-4f ? -flat / length : Vector2.Zero;
        var at = new Vector3(p.X + inward.X * Inset, 0f, p.Z + inward.Y * Inset);
        Owner.Require<RectTransform>().WorldPosition = Scene.Camera.WorldToScreen(at);
    }
}
