namespace Kavendrolith.Match;

/// <summary>
/// The names and tags of a match scene's objects, spelled once: the scene builds them under these
/// names and the controller, the host, the tests and the bench find them by them.
/// </summary>
public static class MatchNames
{
    public const string GameController = "GameController";
    public const string Ball = "Ball";
    public const string Post = "Post";
    public const string Wall = "Wall";
    public const string Pause = "Pause";
    public const string Play = "Play";
    public const string Exit = "Exit";
    public const string SoundOn = "SoundOn";
    public const string SoundOff = "SoundOff";
    public const string PauseTag = "PauseTag";
    public const string EndGameTag = "EndGameTag";
    public const string InitialInstructions = "InitialInstructions";

    /// <summary>The keys line under the result.</summary>
    public const string ResultKeys = "ResultKeys";

    /// <summary>The result screen's button for a fresh match in the same arena.</summary>
    public const string PlayAgain = "PlayAgain";

    /// <summary>The strip marking where a ball scores against side <paramref name="side"/>.</summary>
    public static string GoalMouth(int side) => "GoalMouth" + side;

    /// <summary>The tag of every ball.</summary>
    public const string BallTag = "Ball";

    /// <summary>The tag of everything balls bounce off but paddles and balls: posts and walls.</summary>
    public const string BoundTag = "Bound";

    /// <summary>The tag of every paddle.</summary>
    public const string PaddleTag = "Player";

    private static readonly string[] players = { "Player1", "Player2", "Player3", "Player4", "Player5" };
    private static readonly string[] pointLabels = { "PointsPlayer1", "PointsPlayer2", "PointsPlayer3", "PointsPlayer4", "PointsPlayer5" };

    /// <summary>The paddle of player k (1 to 5).</summary>
    public static string Player(int k) => players[k - 1];

    /// <summary>The score label of player k (1 to 5).</summary>
    public static string PointsPlayer(int k) => pointLabels[k - 1];
}
