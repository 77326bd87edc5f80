using Kavendrolith.Engine;

namespace Kavendrolith.Match;

/// <summary>Marks a ball striking a paddle with a short effect; walls and other balls don't count.</summary>
public sealed class CollisionManager : Component
{
    public ObjectTemplate? hitPadEffect;

    /// <summary>The fixed step at which a paddle last touched this ball (or it began its flight): see <see cref="WallLoop"/>.</summary>
    public long LastPaddleStep { get; set; }

    public override void OnContactStart(SceneObject other)
    {
        if (other.Tag == MatchNames.BoundTag)
        {
            return;
        }
        if (other.Tag == MatchNames.BallTag)
        {
            return;
        }
        LastPaddleStep = Engine.Time.FixedStepCount;
        if (hitPadEffect is not null)
        {
            Scene.Instantiate(hitPadEffect, Owner.Position, Owner.Rotation);
        }
    }
}
