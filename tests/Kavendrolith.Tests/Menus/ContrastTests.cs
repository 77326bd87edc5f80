/*
 * Measures the contrast of the visible texts on the menu and match screens. The theory opens a
 * scene with a stored difficulty and, where there is a match, goes on through the paused state and
 * several advertisement panels, calling AssertReadable after each change. AssertReadable walks the
 * scene's objects and asks Behind for the colour under each label, then compares the ratio with
 * Contrast.ReadableText. Behind relies on the object list being in drawing order, later objects on
 * top.
 */
using System.Numerics;
using Kavendrolith.Ads;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Menus;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>
/// Every text a player can see, on every screen and in every state a screen's colours change
/// in, reads at least 4.5:1 against what is drawn behind it.
/// </summary>
public class ContrastTests
{
    public static TheoryData<int, string, int, int> ScreensChoicesAndSizes()
    {
        var data = new TheoryData<int, string, int, int>();
        // Counting up covers the scenes between the two ends as well, so a new scene index inside
        // that range is tested without a change here. Each scene gives four rows: three
        // difficulties at 1280 by 720 and Hard again at 800 by 600.
        for (var scene = SceneIndex.MainMenu; scene <= SceneIndex.FivePlayersMultipleBalls; scene++)
        {
            foreach (var difficulty in new[] { PreferenceKeys.Easy, PreferenceKeys.Normal, PreferenceKeys.Hard })
            {
                data.Add(scene, difficulty, 1280, 720);
            }
            data.Add(scene, PreferenceKeys.Hard, 800, 600);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensChoicesAndSizes))]
    public void Every_visible_text_reads_well_on_what_lies_behind_it(int scene, string difficulty, int width, int height)
    {
        var game = new TestGame(signIn: new SwitchableSignIn { IsSignedIn = true }, width: width, height: height);
        // Both choices are stored before the scene loads, so the difficulty rows open with that
        // button highlighted.
        game.Store.SetString(PreferenceKeys.Difficulty, difficulty);
        game.Store.SetString(PreferenceKeys.StatsDifficulty, difficulty);
        game.Engine.LoadSceneNow(scene);
        game.Frame();
        AssertReadable(game.Scene);

        // Menu scenes have no GameController and are finished at this point.
        if (game.Scene.Find("GameController")?.Get<Kavendrolith.Match.ArenaController>() is { } match)
        {
            // Paused, then over, then under an advertisement: each shows other notices and buttons.
            match.PauseGame();
            game.Frame();
            AssertReadable(game.Scene);
            foreach (var creative in new[] { HouseAdCatalog.MultiBall, HouseAdCatalog.FivePlayers, HouseAdCatalog.FourPlayers, HouseAdCatalog.Hard })
            {
                // The countdown lasts one second and 70 frames outlast it at 60 frames a second,
                // so the panel is measured both during and after the countdown.
                var panel = HouseAdPanel.Open(game.Scene, creative, countdownSeconds: 1f);
                game.Frame();
                AssertReadable(game.Scene);
                game.Frames(70);
                AssertReadable(game.Scene);
                panel.Close();
                game.Frame();
            }
        }
    }

    [Fact]
    public void The_rating_question_reads_well()
    {
        var game = RatingQuestion.Open();
        // Makes sure the question is really showing; otherwise the check could pass on the texts
        // of the screen beneath it.
        Assert.True(game.Shown(RatingDialog.RateButtonName));
        AssertReadable(game.Scene);
    }

    [Fact]
    public void The_ratio_follows_the_wcag_formula()
    {
        // The formula is (lighter + 0.05) / (darker + 0.05): white on black gives 1.05 / 0.05 =
        // 21, and a colour on itself gives 1. The last argument is the number of decimals
        // compared.
        Assert.Equal(21f, Contrast.Ratio(UiColor.Black, UiColor.White), 3);
        Assert.Equal(1f, Contrast.Ratio(DifficultySelector.SelectedColor, DifficultySelector.SelectedColor), 3);
        // The measurement of the old chosen-difficulty button, dark text on orange.
        Assert.Equal(3.6f, Contrast.Ratio(DifficultySelector.UnselectedTextColor, DifficultySelector.SelectedColor), 1);
        // Half-transparent white over black: 1 × 0.5 + 0 × 0.5 = 0.5.
        Assert.Equal(0.5f, Contrast.Over(UiColor.White.WithAlpha(0.5f), UiColor.Black).R, 3);
    }

    private static void AssertReadable(Scene scene)
    {
        var objects = scene.Objects;
        // Counts the labels measured, so that a scene in which none is found fails instead of
        // passing unchecked.
        var checkedTexts = 0;
        // The arena is drawn under the interface; a match's text may lie over its floor or over the backdrop.
        var grounds = scene.Find("GameController") is null
            ? new[] { Palette.Backdrop }
            : new[] { Palette.Backdrop, ArenaPalette.Floor };
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Get<Label>() is not { Text.Length: > 0 } label || obj.Get<RectTransform>() is not { IsVisible: true } rect)
            {
                continue;
            }
            // Only a button that can be used changes its face under the mouse. A label without one
            // is measured in the plain state alone; a usable button in a match takes six
            // measurements, two grounds times three states.
            var button = obj.Get<Button>() is { Interactable: true } b ? b : null;
            foreach (var ground in grounds)
            {
                foreach (var (hovered, pressed) in button is null ? new[] { (false, false) } : new[] { (false, false), (true, false), (false, true) })
                {
                    var behind = Behind(objects, i, rect.WorldPosition, ground, label.Color, hovered, pressed);
                    // The text colour is blended over its background first, because a translucent
                    // text is seen as that mixture.
                    var ratio = Contrast.Ratio(Contrast.Over(label.Color, behind), behind);
                    var state = hovered ? " hovered" : pressed ? " pressed" : "";
                    Assert.True(ratio >= Contrast.ReadableText,
                        $"{scene.Name}: \"{label.Text}\" ({obj.Name}{state}) reads {ratio:F2}:1");
                }
            }
            checkedTexts++;
        }
        Assert.True(checkedTexts > 0);
    }

    /// <summary>The colour under a point of object <paramref name="upTo"/>: every shown image up to and including its own, over the ground.</summary>
    private static UiColor Behind(IReadOnlyList<SceneObject> objects, int upTo, Vector2 at, UiColor ground, UiColor text,
        bool hovered, bool pressed)
    {
        var colour = ground;
        // Stops at the label's own object: its image lies behind the text, while later objects
        // would be drawn above it.
        for (var j = 0; j <= upTo; j++)
        {
            var obj = objects[j];
            if (obj.Get<UiImage>() is not { } image || obj.Get<RectTransform>() is not { IsVisible: true } rect || !rect.Contains(at))
            {
                continue;
            }
            // The hover or pressed shade belongs to the label's own button; images further back
            // keep their plain colour.
            var face = j == upTo ? ButtonShade.Face(image.Color, text, hovered, pressed) : image.Color;
            // Blends from back to front, so an opaque image replaces what was gathered so far and
            // a translucent one tints it.
            colour = Contrast.Over(face, colour);
        }
        return colour;
    }
}
