using System.Numerics;

namespace Kavendrolith.Match;

/// <summary>One arena variant: geometry and numbers.</summary>
public sealed record ArenaVariant(string Name, ArenaLayout Layout, ArenaConstants Constants);

/// <summary>The six arena variants as data.</summary>
public static class ArenaVariants
{
    private const float Tan30 = 0.57735026f;
    private const float Tan18 = 0.3249197f;
    private const float Tan54 = 1.3763819f;

    private const string HumanWins = "CONGRATULATIONS!\nYOU  WIN!";

    private static string Wins(int shownNumber) => $"PLAYER  {shownNumber}  WINS!\nYOU  LOSE!";

    private static readonly string[] ThreeMessages = { HumanWins, Wins(1), Wins(3) };
    private static readonly string[] FourMessages = { HumanWins, Wins(1), Wins(3), Wins(4) };
    private static readonly string[] FiveMessages = { HumanWins, Wins(1), Wins(5), Wins(2), Wins(4) };

    private static readonly string[] ThreeCaptions = { "YOU", "PLAYER 1", "PLAYER 3" };
    private static readonly string[] FourCaptions = { "YOU", "PLAYER 1", "PLAYER 3", "PLAYER 4" };
    private static readonly string[] FiveCaptions = { "YOU", "PLAYER 1", "PLAYER 5", "PLAYER 2", "PLAYER 4" };

    private static FloatRange R(float low, float high) => new(low, high);

    private static ArenaLayout Triangle(float corner, float apex) => new()
    {
        Shape = ArenaShape.Triangle,
        Corners = new[] { new Vector2(corner, apex), new Vector2(0f, -apex), new Vector2(-corner, apex) },
        PaddleRails = new[]
        {
            new PaddleRail(R(-4.1f, 4.1f), null),
            new PaddleRail(R(1.75f, 5.75f), R(-3.64f, 3.28f)),
            new PaddleRail(R(-5.75f, -1.75f), R(-3.64f, 3.28f)),
        },
        HumanLineZ = 6.5f,
        RestartPositions = new[] { new Vector3(0f, 0f, 6.5f), new Vector3(3.85f, 0f, 0f), new Vector3(-3.83f, 0f, 0f) },
        Follow = new[] { PaddleFollow.AlongZ(Tan30), PaddleFollow.AlongZ(-Tan30) },
        Sides = new[]
        {
            (new Vector2(-corner, apex), new Vector2(corner, apex)),
            (new Vector2(corner, apex), new Vector2(0f, -apex)),
            (new Vector2(0f, -apex), new Vector2(-corner, apex)),
        },
    };

    private static ArenaLayout Square() => new()
    {
        Shape = ArenaShape.Square,
        Corners = new[] { new Vector2(7.5f, 7.5f), new Vector2(7.5f, -7.5f), new Vector2(-7.5f, -7.5f), new Vector2(-7.5f, 7.5f) },
        PaddleRails = new[]
        {
            new PaddleRail(R(-4.1f, 4.1f), null),
            new PaddleRail(null, R(-4.1f, 4.1f)),
            new PaddleRail(null, R(-4.1f, 4.1f)),
            new PaddleRail(R(-4.1f, 4.1f), null),
        },
        HumanLineZ = 7.5f,
        RestartPositions = new[]
        {
            new Vector3(0f, 0f, 7.5f), new Vector3(7.5f, 0f, 0f), new Vector3(-7.5f, 0f, 0f), new Vector3(0f, 0f, -7.5f),
        },
        Follow = new[] { PaddleFollow.AlongZ(0f), PaddleFollow.AlongZ(0f), PaddleFollow.AlongX },
        Sides = new[]
        {
            (new Vector2(-7.5f, 7.5f), new Vector2(7.5f, 7.5f)),
            (new Vector2(7.5f, 7.5f), new Vector2(7.5f, -7.5f)),
            (new Vector2(-7.5f, -7.5f), new Vector2(-7.5f, 7.5f)),
            (new Vector2(7.5f, -7.5f), new Vector2(-7.5f, -7.5f)),
        },
    };

    private static ArenaLayout Pentagon(Vector2[] p, PaddleRail[] rails) => new()
    {
        Shape = ArenaShape.Pentagon,
        Corners = p,
        PaddleRails = rails,
        HumanLineZ = 6.5f,
        RestartPositions = new[]
        {
            new Vector3(0f, 0f, 6.5f), new Vector3(4.9f, 0f, 2.95f), new Vector3(-4.9f, 0f, 2.95f),
            new Vector3(3.05f, 0f, -2.83f), new Vector3(-3.05f, 0f, -2.83f),
        },
        Follow = new[]
        {
            PaddleFollow.AlongZ(-Tan18), PaddleFollow.AlongZ(Tan18), PaddleFollow.AlongZ(Tan54), PaddleFollow.AlongZ(-Tan54),
        },
        Sides = new[] { (p[1], p[0]), (p[4], p[0]), (p[1], p[2]), (p[3], p[4]), (p[2], p[3]) },
    };

    public static ArenaVariant ThreePlayers { get; } = new("ThreePlayers",
        Triangle(7.5f, 6.5f) with { BallRestart = Vector3.Zero },
        new ArenaConstants
        {
            MultipleBalls = false, InitialPoints = 5, MovementStep = 15f, ReactiveDistance = 0.25f,
            VelocityFactorLimit = 1.8f, BaseSpeed = 12f, PointerRange = 4.1f, DragGain = 1f,
            SizeWord = "Small", WinMessages = ThreeMessages, Captions = ThreeCaptions,
        });

    public static ArenaVariant FourPlayers { get; } = new("FourPlayers",
        Square() with { BallRestart = Vector3.Zero },
        new ArenaConstants
        {
            MultipleBalls = false, InitialPoints = 5, MovementStep = 14f, ReactiveDistance = 0.2f,
            VelocityFactorLimit = 2.2f, BaseSpeed = 12f, PointerRange = 4.1f, DragGain = 1f,
            SizeWord = "Medium", WinMessages = FourMessages, Captions = FourCaptions,
        });

    public static ArenaVariant FivePlayers { get; } = new("FivePlayers",
        Pentagon(
            new[] { new Vector2(3.95f, 6.85f), new Vector2(-3.95f, 6.85f), new Vector2(-6.5f, -0.75f), new Vector2(0f, -5.25f), new Vector2(6.5f, -0.85f) },
            new[]
            {
                new PaddleRail(R(-2f, 2f), null),
                new PaddleRail(R(4.27f, 5.52f), R(1.03f, 4.87f)),
                new PaddleRail(R(-5.52f, -4.27f), R(1.03f, 4.87f)),
                new PaddleRail(R(1.43f, 4.73f), R(-4f, -1.63f)),
                new PaddleRail(R(-4.73f, -1.43f), R(-4f, -1.63f)),
            }) with { BallRestart = Vector3.Zero },
        new ArenaConstants
        {
            MultipleBalls = false, InitialPoints = 5, MovementStep = 11f, ReactiveDistance = 0.2f,
            VelocityFactorLimit = 1.8f, BaseSpeed = 8f, PointerRange = 2f, DragGain = 1f,
            SizeWord = "Large", WinMessages = FiveMessages, Captions = FiveCaptions,
        });

    public static ArenaVariant ThreePlayersMultipleBalls { get; } = new("ThreePlayersMultipleBalls",
        Triangle(7.6f, 6.6f),
        new ArenaConstants
        {
            MultipleBalls = true, InitialPoints = 25, MovementSteps = (9f, 17f, 26f), ReactiveDistance = 0.75f,
            VelocityFactorLimit = 1.8f, BaseSpeed = 9.5f, TimeCounterStart = 2f, PointerRange = 4.1f, DragGain = 1.2f,
            SpawnPosition = new Vector3(0f, 0f, 2.166667f),
            SizeWord = "Small", WinMessages = ThreeMessages, Captions = ThreeCaptions,
        });

    public static ArenaVariant FourPlayersMultipleBalls { get; } = new("FourPlayersMultipleBalls",
        Square(),
        new ArenaConstants
        {
            MultipleBalls = true, InitialPoints = 25, MovementSteps = (8f, 16f, 24f), ReactiveDistance = 0.75f,
            VelocityFactorLimit = 2.2f, BaseSpeed = 11f, TimeCounterStart = 2f, PointerRange = 4.1f, DragGain = 1.2f,
            SpawnPosition = Vector3.Zero,
            SizeWord = "Medium", WinMessages = FourMessages, Captions = FourCaptions,
        });

    public static ArenaVariant FivePlayersMultipleBalls { get; } = new("FivePlayersMultipleBalls",
        Pentagon(
            new[] { new Vector2(3.85f, 6.75f), new Vector2(-3.85f, 6.75f), new Vector2(-6.4f, -0.68f), new Vector2(0f, -5.18f), new Vector2(6.4f, -0.75f) },
            new[]
            {
                new PaddleRail(R(-1.75f, 1.75f), null),
                new PaddleRail(R(4.365f, 5.445f), R(1.295f, 4.633f)),
                new PaddleRail(R(-5.445f, -4.365f), R(1.295f, 4.633f)),
                new PaddleRail(R(1.615f, 4.558f), R(-3.832f, -1.768f)),
                new PaddleRail(R(-4.558f, -1.615f), R(-3.832f, -1.768f)),
            }),
        new ArenaConstants
        {
            MultipleBalls = true, InitialPoints = 25, MovementSteps = (7f, 12f, 20f), ReactiveDistance = 0.2f,
            VelocityFactorLimit = 1.8f, BaseSpeed = 7f, TimeCounterStart = 2.8f, PointerRange = 2f, DragGain = 1.2f,
            SpawnPosition = new Vector3(0f, 0f, 0.85f),
            SizeWord = "Large", WinMessages = FiveMessages, Captions = FiveCaptions,
        });
}
