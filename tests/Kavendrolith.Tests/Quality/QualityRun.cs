using System.Globalization;

namespace Kavendrolith.Tests.Quality;

/// <summary>
/// How long the quality runs go on. CI runs the short forms; the long ones are asked for through
/// environment variables (see docs/CONTRIBUTING.md, "Long checks").
/// </summary>
internal static class QualityRun
{
    /// <summary>Simulated seconds each soak keeps its match going.</summary>
    public static int SoakSeconds => Read("KAVENDROLITH_SOAK_SECONDS", 120);

    /// <summary>Frames each random-player seed plays.</summary>
    public static int RandomFrames => Read("KAVENDROLITH_RANDOM_FRAMES", 6000);

    /// <summary>The first random-player seed; a failing seed is replayed by starting at it.</summary>
    public static int FirstRandomSeed => Read("KAVENDROLITH_RANDOM_FIRST_SEED", 1);

    /// <summary>How many random-player seeds run, from the first up.</summary>
    public static int RandomSeeds => Read("KAVENDROLITH_RANDOM_SEEDS", 4);

    /// <summary>How many times the store writer is killed.</summary>
    public static int StoreKills => Read("KAVENDROLITH_STORE_KILLS", 50);

    /// <summary>Rounds of copies finishing matches on one preferences file, and copies per round.</summary>
    public static int StoreRounds => Read("KAVENDROLITH_STORE_ROUNDS", 10);

    public static int StoreCopies => Read("KAVENDROLITH_STORE_COPIES", 15);

    /// <summary>How many matches each copy finishes while a stopped copy holds the preferences lock.</summary>
    public static int StoreStoppedMatches => Read("KAVENDROLITH_STORE_STOPPED_MATCHES", 2);

    private static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
