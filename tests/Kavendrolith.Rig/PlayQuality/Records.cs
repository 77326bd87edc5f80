namespace Kavendrolith.Rig.PlayQuality;

/// <summary>How a goal was let in, judged where the ball crossed the conceding side.</summary>
public enum GoalKind
{
    /// <summary>Beyond the end of the side's rail plus half its paddle: no paddle could have stood there.</summary>
    OutOfReach,

    /// <summary>Within reach, the paddle elsewhere and after this ball: a race lost.</summary>
    TooSlow,

    /// <summary>Within reach, but the paddle was after another ball a moment before.</summary>
    WatchingAnother,

    /// <summary>The paddle stood at the crossing and the ball slipped past its end.</summary>
    OffPaddleEnd,

    /// <summary>The last thing the ball touched was the conceding side's own paddle.</summary>
    OwnSwat,
}

/// <param name="Reachable">The side's paddle could have stood where the ball crossed.</param>
/// <param name="SpeedRatio">The ball's speed in the step it crossed over the arena's top regulated speed.</param>
public readonly record struct GoalRecord(int Side, GoalKind Kind, bool Reachable, float SpeedRatio, int Step);

/// <summary>One ball's life from its launch (or spawn) to its goal, in fixed steps, and what it touched.</summary>
public readonly record struct RallyRecord(int Steps, int ConcededBy, PlayWatch.Touch[] Touches);

/// <summary>One whole match as the watch saw it.</summary>
/// <param name="Winner">The side that won, 0 when the match did not end.</param>
public sealed record MatchRecord(int Seed, int Frames, bool Ended, int Winner, int Sides, List<GoalRecord> Goals,
    List<RallyRecord> Rallies, long StepsInPlay, long BallSteps);
