using Kavendrolith.Engine.Input;

namespace Kavendrolith.Tests.Ads;

/// <summary>Brings a freshly loaded match to its end at once: the human leads alone and the others are at zero.</summary>
internal static class MatchEnd
{
    public static void PlayerOneWins(TestGame game)
    {
        game.Frame();
        // The end test runs in the fixed step only while a ball is in play.
        game.Frame(TestGame.Keys(Key.Space));
        var c = game.Controller;
        Assert.True(c.IsInAction);
        for (var k = 2; k <= c.PlayerCount; k++)
        {
            c.SetPoints(k, 0);
        }
        game.FramesUntil(() => c.GameEnded, 10);
    }
}
