/*
 * Pins down how Resizer turns a layout made for a 1280 × 720 reference into one for the actual
 * screen. Load builds a tiny scene with one panel and one label, runs a frame so the scaling has
 * happened, and returns the engine for measuring. With the fixed reference each axis is scaled by
 * its own factor; with the shaped one both share a factor. The last test compares real menu
 * screens at two sizes instead of the tiny scene.
 */
using Kavendrolith.Engine.Input;
using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

public class ResizerTests
{
    /// <summary>
    /// Places are offsets from the centre of the canvas, so on a 1280 × 720 screen the panel's
    /// centre stands at (740, 310).
    /// </summary>
    private static readonly Vector2 PanelAt = new(100f, -50f);
    private static readonly Vector2 PanelSize = new(200f, 40f);
    private static readonly Vector2 LabelAt = new(-300f, 200f);
    private static readonly Vector2 LabelSize = new(120f, 30f);

    /// <summary>
    /// A one-scene game loaded on a screen of the given size, its elements laid out for the fixed
    /// 1280 × 720 reference, or, with <paramref name="shaped"/>, for the reference stretched to the screen's shape as the game's screens are.
    /// </summary>
    private static GameEngine Load(int width, int height, string tag = UiBuilder.CanvasElementTag, bool shaped = false)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneEntry("Layout", scene =>
            {
                // The shaped canvas comes from the call the game's screens use, while the other
                // branch fixes the reference at 1280 × 720 whatever the screen is, so uneven
                // scaling can be seen.
                var canvas = shaped
                    ? Resizer.Canvas(scene).Parent
                    : UiBuilder.NewCanvas(scene, Palette.Style, o => o.Add(new Resizer
                    {
                        OriginalResX = UiBuilder.ReferenceWidth,
                        OriginalResY = UiBuilder.ReferenceHeight,
                    })).Parent;
                var ui = new UiBuilder(scene, Palette.Style, canvas, Vector2.One, tag);
                ui.Panel("Panel", PanelAt, PanelSize, UiColor.White);
                ui.Label("Label", LabelAt, LabelSize, "TEXT", 30f);
            }),
        });
        var engine = new GameEngine(catalog, new GameServices { Store = PreferenceStore.InMemory() })
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };
        engine.LoadSceneNow(0);
        // Tests that count scalings must include this frame, which has already run when Load
        // returns.
        engine.Frame(TestGame.Frame60, InputFrame.Empty);
        return engine;
    }

    private static RectTransform Rect(GameEngine engine, string name) => engine.Scene!.FindRequired(name).Require<RectTransform>();

    /// <summary>
    /// Taking this away from a world position gives the offset from the middle, which can be
    /// compared with PanelAt and LabelAt at any screen size.
    /// </summary>
    private static Vector2 Centre(GameEngine engine) => Rect(engine, "Canvas").WorldPosition;

    [Fact]
    public void On_the_reference_screen_nothing_moves_or_grows()
    {
        var engine = Load(1280, 720);

        Assert.Equal(new Vector2(640f, 360f) + PanelAt, Rect(engine, "Panel").WorldPosition);
        Assert.Equal(PanelSize, Rect(engine, "Panel").Size);
        Assert.Equal(new Vector2(640f, 360f) + LabelAt, Rect(engine, "Label").WorldPosition);
        Assert.Equal(LabelSize, Rect(engine, "Label").Size);
    }

    [Fact]
    public void Twice_the_width_doubles_horizontal_offsets_and_widths_only()
    {
        var engine = Load(2560, 720);

        // The factors are 2560 / 1280 = 2 across and 720 / 720 = 1 down, so an offset of 100
        // becomes 200 while -50 stays.
        Assert.Equal(new Vector2(200f, -50f), Rect(engine, "Panel").WorldPosition - Centre(engine));
        Assert.Equal(new Vector2(400f, 40f), Rect(engine, "Panel").Size);
        Assert.Equal(new Vector2(-600f, 200f), Rect(engine, "Label").WorldPosition - Centre(engine));
        Assert.Equal(new Vector2(240f, 30f), Rect(engine, "Label").Size);
        // The type keeps its 30 px, as the height has not changed.
        Assert.Equal(30f, engine.Scene!.FindRequired("Label").Require<Label>().FontSize);
    }

    [Fact]
    public void Elements_without_the_tag_are_left_alone()
    {
        // Both factors would be 2 on this screen, so any scaling of the untagged elements would
        // show.
        var engine = Load(2560, 1440, tag: "");

        Assert.Equal(PanelAt, Rect(engine, "Panel").WorldPosition - Centre(engine));
        Assert.Equal(PanelSize, Rect(engine, "Panel").Size);
        Assert.Equal(LabelAt, Rect(engine, "Label").WorldPosition - Centre(engine));
    }

    [Fact]
    public void A_second_refresh_scales_the_scaled_layout_again()
    {
        var engine = Load(2560, 1440);
        engine.Scene!.FindRequired("Canvas").Require<Resizer>().RefreshCanvasElements();

        // The first frame doubled everything and the extra call doubles it again: the 200 × 40
        // panel ends at 800 × 160. A refresh starts from the current layout, not the one first
        // built, so a caller must not repeat it on a layout already scaled.
        Assert.Equal(PanelAt * 4f, Rect(engine, "Panel").WorldPosition - Centre(engine));
        Assert.Equal(PanelSize * 4f, Rect(engine, "Panel").Size);
    }

    [Fact]
    public void It_scales_once_per_load_not_every_frame()
    {
        var engine = Load(2560, 720);
        engine.Frame(TestGame.Frame60, InputFrame.Empty);
        engine.Frame(TestGame.Frame60, InputFrame.Empty);

        // Three frames have run by now; scaling in each of them would have made the panel 1600
        // wide instead of 400.
        Assert.Equal(new Vector2(400f, 40f), Rect(engine, "Panel").Size);
    }

    /// <summary>
    /// The expected scale is the smaller of width / 1280 and height / 720. For 720 × 1280 that is
    /// 0.5625 against 1.78, so the 200 × 40 panel becomes 112.5 × 22.5; for 2560 × 1080 it is 1.5
    /// against 2.
    /// </summary>
    [Theory]
    [InlineData(2560, 720, 1f)]
    [InlineData(1280, 1440, 1f)]
    [InlineData(720, 1280, 0.5625f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1920, 1080, 1.5f)]
    public void A_screen_of_another_shape_scales_every_place_and_size_evenly(int width, int height, float scale)
    {
        var engine = Load(width, height, shaped: true);

        Assert.Equal(new Vector2(width, height) * 0.5f, Centre(engine));
        Near(PanelAt * scale, Rect(engine, "Panel").WorldPosition - Centre(engine));
        Near(PanelSize * scale, Rect(engine, "Panel").Size);
        Near(LabelAt * scale, Rect(engine, "Label").WorldPosition - Centre(engine));
        Near(LabelSize * scale, Rect(engine, "Label").Size);
        var resizer = engine.Scene!.FindRequired("Canvas").Require<Resizer>();
        // Equal ratios on both axes mean the reference has taken the screen's shape, which is what
        // keeps the scaling even.
        Assert.Equal(width / resizer.OriginalResX, height / resizer.OriginalResY, 4);
    }

    /// <summary>
    /// Compares to three decimals, since scaled floats need not match exactly.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>The menus are laid out by hand on the reference; the match's HUD measures its text, so it is checked by its own layout tests.</summary>
    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.PlayMenu)]
    [InlineData(SceneIndex.Statistics)]
    public void Game_screens_fill_a_larger_screen_in_the_same_proportions(int screen)
    {
        var small = new TestGame(screen);
        small.Frame();
        var large = new TestGame(screen, width: 1920, height: 1080);
        large.Frame();

        // Without this flag the test would pass with nothing compared if no element carried the
        // tag.
        var checkedAny = false;
        foreach (var element in small.Scene.FindAllWithTag(UiBuilder.CanvasElementTag))
        {
            var a = element.Require<RectTransform>();
            var b = large.Find(element.Name).Require<RectTransform>();
            // 1920 / 1280 and 1080 / 720 are both 1.5. Positions counted from the screen's corner
            // grow by that factor too, because the centre itself moves from (640, 360) to (960,
            // 540).
            Assert.Equal(a.WorldPosition.X * 1.5f, b.WorldPosition.X, 2);
            Assert.Equal(a.WorldPosition.Y * 1.5f, b.WorldPosition.Y, 2);
            Assert.Equal(a.Width * 1.5f, b.Width, 2);
            checkedAny = true;
        }
        Assert.True(checkedAny);
    }
}
