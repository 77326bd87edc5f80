using System.Numerics;

namespace Kavendrolith.Match.Online;

/// <summary>The host's match as a remote player is shown it in one frame: plain numbers, refilled every frame.</summary>
public sealed class ReplicaFrame
{
    public const int MaxBalls = 120;

    public bool InAction { get; set; }
    public bool Paused { get; set; }
    public bool Ended { get; set; }

    /// <summary>The winner once the host has decided the match; 0 before.</summary>
    public int Winner { get; set; }

    public int[] Points { get; } = new int[5];

    /// <summary>Every paddle's place along its side's line.</summary>
    public float[] Rails { get; } = new float[5];

    /// <summary>Side k+1's remote player is connected (else the computer has the seat).</summary>
    public bool[] Present { get; } = new bool[5];

    public int BallCount { get; set; }
    public int[] BallIds { get; } = new int[MaxBalls];
    public Vector3[] BallPositions { get; } = new Vector3[MaxBalls];
    public Vector3[] BallVelocities { get; } = new Vector3[MaxBalls];
}
