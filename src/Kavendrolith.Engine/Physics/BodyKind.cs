namespace Kavendrolith.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by the simulation (balls): locked to the plane y = 0.</summary>
    Dynamic,

    /// <summary>Placed by game code every frame (paddles) and carried there by velocity over the next step.</summary>
    Kinematic,

    /// <summary>Never moves (walls).</summary>
    Static,
}
