namespace Kavendrolith.Match;

/// <summary>The numbers of one arena variant other than its geometry.</summary>
public sealed record ArenaConstants
{
    public required bool MultipleBalls { get; init; }
    public required int InitialPoints { get; init; }

    /// <summary>Single-ball: the computer paddles' speed whatever the difficulty.</summary>
    public float MovementStep { get; init; }

    /// <summary>Multiple-balls: the speed for "Easy", "Normal" and "Hard".</summary>
    public (float Easy, float Normal, float Hard) MovementSteps { get; init; }

    public required float ReactiveDistance { get; init; }
    public float VelocityFactorStart { get; init; } = 1.001f;
    public required float VelocityFactorLimit { get; init; }

    /// <summary>The ball's base speed S.</summary>
    public required float BaseSpeed { get; init; }

    public float TimeCounterStart { get; init; }
    public required float PointerRange { get; init; }
    public required float DragGain { get; init; }
    public System.Numerics.Vector3 SpawnPosition { get; init; }

    /// <summary>"Small", "Medium" or "Large": the size word of the result counters.</summary>
    public required string SizeWord { get; init; }

    /// <summary>The result message for each winner, Player1 first.</summary>
    public required string[] WinMessages { get; init; }

    /// <summary>How each player's score is captioned on screen; an opponent carries the number its win message uses.</summary>
    public required string[] Captions { get; init; }
}
