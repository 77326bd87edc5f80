using Kavendrolith.Match;

namespace Kavendrolith.Rig;

/// <summary>Matches kept going for long runs: soaks, watched play and frame measurements.</summary>
public static class EndlessPlay
{
    /// <summary>Once anyone is down to <paramref name="low"/> points, everyone goes back to <paramref name="refill"/>, so the match never ends.</summary>
    public static void KeepPointsUp(this ArenaController controller, int low, int refill)
    {
        for (var k = 1; k <= controller.PlayerCount; k++)
        {
            if (controller.GetPoints(k) <= low)
            {
                for (var player = 1; player <= controller.PlayerCount; player++)
                {
                    controller.SetPoints(player, refill);
                }
                return;
            }
        }
    }
}
