using System.Text;
using Kavendrolith.Engine.UI;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Engine;

public class TextLinesTests
{
    [Theory]
    [InlineData("PLAY", new[] { "PLAY" })]
    [InlineData("A RATING\nHELPS", new[] { "A RATING", "HELPS" })]
    [InlineData("ONE\r\nTWO\n", new[] { "ONE", "TWO", "" })]
    [InlineData("KEPT\rCR", new[] { "KEPT\rCR" })]
    [InlineData("DÉJÀ VU", new[] { "DÉJÀ VU" })]
    public void Lines_are_split_at_line_feeds_and_end_in_a_zero(string text, string[] expected)
    {
        var lines = TextLines.Of(text);

        Assert.Equal(expected, lines.Select(l => Encoding.UTF8.GetString(l, 0, l.Length - 1)));
        Assert.All(lines, l => Assert.Equal(0, l[^1]));
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.Statistics)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void Drawing_a_screens_labels_again_allocates_nothing(int screen)
    {
        var game = new TestGame(screen);
        game.Frames(5);
        var texts = game.Scene.Objects.Select(o => o.Get<Label>()?.Text).OfType<string>().ToArray();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            TextLines.Of(text);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var lines = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var text in texts)
            {
                lines += TextLines.Of(text).Length;
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(lines >= 100 * texts.Length);
    }
}
