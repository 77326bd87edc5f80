using Kavendrolith.Desktop;
using Kavendrolith.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kavendrolith.Tests.Window;

/// <summary>
/// The glyph table every layout measures with, held to the font the window really draws: raylib's
/// built-in font, measured through the same call and spacing the labels are drawn with, in a
/// hidden window of this process.
/// </summary>
[Collection(RaylibInThisProcess.Name)]
public class FontMetricsWindowTests
{
    private static readonly string[] Samples =
    {
        "KAVENDROLITH", "PLAY AGAIN", "ENTER: PLAY AGAIN     ESC: EXIT", "-88", "5 PLAYERS, MULTI-BALL",
        "DIFFICULTY: NORMAL", "MOVE: ARROWS, W/S, MOUSE, DRAG  -  PAUSE: ESC, P", "{|}~ !\"#$%&'()*+,./",
        "the quick brown fox jumps over the lazy dog 0123456789",
    };

    [WindowFact]
    public void The_layout_font_table_measures_every_printable_character_as_raylib_draws_it()
    {
        using (InProcessWindow.Open(64, 64, "font metrics", hidden: true))
        {
            var texts = Enumerable.Range(' ', '~' - ' ' + 1).Select(c => ((char)c).ToString()).Concat(Samples).ToArray();
            var wrong = new List<string>();
            foreach (var size in new[] { 10f, 20f, 30f, 40f, 60f, 90f })
            {
                foreach (var text in texts)
                {
                    var drawn = TextBlock.LineWidth(text, size);
                    var measured = FontMetrics.LineWidth(text, size);
                    if (measured != drawn)
                    {
                        wrong.Add($"\"{text}\" at {size}: table {measured}, raylib {drawn}");
                    }
                }
                // Beyond the table a character is taken as wide as the widest: never narrower than drawn.
                foreach (var text in new[] { "é", "€", "ÉTÉ À L'OMBRE", "Ω" })
                {
                    if (FontMetrics.LineWidth(text, size) < TextBlock.LineWidth(text, size))
                    {
                        wrong.Add($"\"{text}\" at {size}: table {FontMetrics.LineWidth(text, size)} under raylib {TextBlock.LineWidth(text, size)}");
                    }
                }
            }
            Assert.Empty(wrong);
        }
    }
}
