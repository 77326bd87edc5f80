using Kavendrolith.Match;

namespace Kavendrolith.Bench.Rigs;

/// <summary>What the measurements do to the rig's game beyond playing it.</summary>
internal static class BenchGame
{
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
