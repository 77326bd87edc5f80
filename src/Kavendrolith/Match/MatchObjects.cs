using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Match;

/// <summary>
/// The scene objects a match works with, found once when it starts. A scene without one of them
/// is a broken scene: finding fails at once and names the missing object.
/// </summary>
public sealed class MatchObjects
{
    public MatchObjects(Scene scene, ArenaVariant variant)
    {
        var players = variant.Layout.Players;
        Players = new SceneObject[players];
        for (var k = 0; k < players; k++)
        {
            Players[k] = scene.FindRequired(MatchNames.Player(k + 1));
        }
        Hud = new HudParts(scene, players, variant.Constants.MultipleBalls);
        Ball = scene.FindRequired(MatchNames.Ball);
    }

    /// <summary>The paddles, Player1 (the human's) first.</summary>
    public SceneObject[] Players { get; }

    /// <summary>Single ball: the ball in play. Multiple balls: the parked template every new ball copies.</summary>
    public SceneObject Ball { get; }

    public HudParts Hud { get; }

    /// <summary>
    /// Every paddle to its restart place; a single ball also stops, loses its spin and goes back
    /// to its own place (the multiple balls stay where they are and roll on).
    /// </summary>
    public void RestartPositions(ArenaLayout layout, bool singleBall)
    {
        if (singleBall)
        {
            var body = Ball.Require<PhysicsBody>();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.ResetInertiaTensor();
        }
        for (var k = 0; k < Players.Length; k++)
        {
            Players[k].Teleport(layout.RestartPositions[k]);
        }
        if (singleBall)
        {
            Ball.Teleport(layout.BallRestart ?? Vector3.Zero);
        }
    }
}
