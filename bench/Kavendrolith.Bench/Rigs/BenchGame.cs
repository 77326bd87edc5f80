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
        var full = controller.InitialPoints;
        controller.Player1Points = full;
        controller.Player2Points = full;
        controller.Player3Points = full;
        if (controller.PlayerCount >= 4)
        {
            controller.Player4Points = full;
        }
        if (controller.PlayerCount >= 5)
        {
            controller.Player5Points = full;
        }
    }
}
