using Kavendrolith.Startup;
using Kavendrolith.Match;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Store;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Bench.Rigs;

/// <summary>The game as the headless host builds it: the real scene list, preferences in memory, no sound.</summary>
internal static class BenchGame
{
    public const float FrameTime = HeadlessRunner.FrameTime;

    public static GameEngine Create(int seed, string? difficulty = null)
    {
        var store = PreferenceStore.InMemory();
        if (difficulty is not null)
        {
            store.SetString(PreferenceKeys.Difficulty, difficulty);
        }
        return GameSetup.CreateEngine(new GameServices { Store = store, Sound = new SilentSoundOutput() }, seed);
    }

    public static ArenaController Controller(GameEngine engine) =>
        engine.Scene!.FindRequired(MatchNames.GameController).Require<ArenaController>();

    /// <summary>Puts everyone back to their starting points once someone runs low, so a match never ends.</summary>
    public static void RefillPoints(ArenaController controller, int low = 3)
    {
        var lowest = int.MaxValue;
        for (var k = 1; k <= controller.PlayerCount; k++)
        {
            lowest = Math.Min(lowest, controller.GetPoints(k));
        }
        if (lowest > low)
        {
            return;
        }
        for (var k = 1; k <= controller.PlayerCount; k++)
        {
            controller.SetPoints(k, controller.InitialPoints);
        }
    }
}
