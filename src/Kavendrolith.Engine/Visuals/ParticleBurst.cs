using System.Numerics;
using Kavendrolith.Engine.UI;

namespace Kavendrolith.Engine.Visuals;

/// <summary>
/// A short burst of sparks flying out from where it was spawned; it destroys its own object
/// when the last spark has faded. The pattern is fixed, so effects never touch the game's
/// random numbers.
/// </summary>
public sealed class ParticleBurst : Component
{
    private readonly Vector3[] offsets;
    private readonly Vector3[] velocities;
    private readonly float speed;
    private float age;

    public ParticleBurst(int count, float speed, float lifetime, float size, UiColor color)
    {
        Count = Math.Max(1, count);
        Lifetime = lifetime;
        Size = size;
        Color = color;
        this.speed = speed;
        offsets = new Vector3[Count];
        velocities = new Vector3[Count];
    }

    /// <summary>Every spawn starts the burst afresh: a reused effect object comes back through here.</summary>
    public override void Awake()
    {
        age = 0f;
        for (var i = 0; i < Count; i++)
        {
            var angle = MathF.Tau * i / Count;
            // Alternate fast and slow sparks so the burst reads as a ring with depth.
            var s = speed * (i % 2 == 0 ? 1f : 0.6f);
            offsets[i] = Vector3.Zero;
            velocities[i] = new Vector3(MathF.Cos(angle) * s, 0f, MathF.Sin(angle) * s);
        }
    }

    public int Count { get; }
    public float Lifetime { get; }
    public float Size { get; }
    public UiColor Color { get; }

    /// <summary>0 when fresh, 1 when gone.</summary>
    public float Progress => Math.Clamp(age / Lifetime, 0f, 1f);

    /// <summary>World position of spark <paramref name="i"/>, flattened to the arena plane.</summary>
    public Vector3 SparkPosition(int i)
    {
        var origin = Owner.Position;
        return new Vector3(origin.X + offsets[i].X, 0f, origin.Z + offsets[i].Z);
    }

    public override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        age += dt;
        var drag = MathF.Max(0f, 1f - 3f * dt);
        for (var i = 0; i < Count; i++)
        {
            offsets[i] += velocities[i] * dt;
            velocities[i] *= drag;
        }
        if (age >= Lifetime)
        {
            Scene.Destroy(Owner);
        }
    }
}
