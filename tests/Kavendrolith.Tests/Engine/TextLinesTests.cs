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
    [InlineData("A\r\r\nB", new[] { "A\r", "B" })]
    [InlineData("DÉJÀ VU", new[] { "DÉJÀ VU" })]
    public void Lines_are_split_at_line_feeds_and_end_in_a_zero(string text, string[] expected)
    {
        var buffer = new Utf8Line();
        var lines = new List<string>();
        foreach (var line in TextLines.Of(text))
        {
            var utf8 = buffer.Terminated(line);
            Assert.Equal(0, utf8[^1]);
            lines.Add(Encoding.UTF8.GetString(utf8[..^1]));
        }

        Assert.Equal(expected, lines);
        Assert.Equal(expected.Length, TextLines.Count(text));
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.Statistics)]
    [InlineData(SceneIndex.FivePlayersMultipleBalls)]
    public void Drawing_a_screens_labels_and_texts_never_drawn_before_allocates_nothing(int screen)
    {
        var game = new TestGame(screen);
        game.Frames(5);
        var texts = game.Scene.Objects.Select(o => o.Get<Label>()?.Text).OfType<string>().ToList();
        Assert.NotEmpty(texts);
        var buffer = new Utf8Line();
        Encode(texts, buffer);
        // Points and messages the screen has not shown yet, as a goal or a result would bring.
        texts.AddRange(Enumerable.Range(-20, 40).Select(n => $"{n} POINTS\nLEFT"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var bytes = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            bytes += Encode(texts, buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(bytes >= 100 * texts.Count);
    }

    private static int Encode(List<string> texts, Utf8Line buffer)
    {
        var bytes = 0;
        foreach (var text in texts)
        {
            foreach (var line in TextLines.Of(text))
            {
                bytes += buffer.Terminated(line).Length;
            }
        }
        return bytes;
    }
}
