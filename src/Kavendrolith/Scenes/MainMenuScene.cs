using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>Scene 0: the title, the way to every other screen, and the start-up work of the menu.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();

        var loader = scene.Create("SceneLoader", "", Vector3.Zero, o => o.Add(new SceneLoader())).Require<SceneLoader>();
        var rateApp = scene.Create("RateApp", "", Vector3.Zero, o => o.Add(new RateApp())).Require<RateApp>();
        scene.Create("GameManager", "", Vector3.Zero, o => o.Add(new GameManager { rateGame = scene.Engine.Services.RatingPrompt }));
        scene.Create("PlayModesController", "", Vector3.Zero, o => o.Add(new PlayModesController()));
        scene.Create("MainMenuLogin", "", Vector3.Zero, o => o.Add(new MainMenuLogin()));
        scene.Create("StoreNotice", "", Vector3.Zero, o => o.Add(new StoreNotice()));

        ui.Label("Title", new Vector2(0f, -230f), new Vector2(900f, 80f), "KAVENDROLITH", layout.TitleFont);
        ui.Label("Tagline", new Vector2(0f, -170f), new Vector2(900f, 40f), "GUARD YOUR SIDE OF THE ARENA",
            layout.NoteFont, TextAlign.Center, Palette.Quiet);

        var size = MenuLayout.NavButtonSize;
        var font = layout.TextFont;
        var play = ui.Button("PlayButton", new Vector2(0f, -90f), size, "PLAY", () => loader.LoadByIndex(SceneIndex.PlayMenu), font);
        var statistics = ui.Button("StatisticsButton", new Vector2(0f, -20f), size, "STATISTICS",
            () => loader.LoadByIndex(SceneIndex.Statistics), font);
        var settings = ui.Button("SettingsButton", new Vector2(0f, 50f), size, "SETTINGS",
            () => loader.LoadByIndex(SceneIndex.Settings), font);
        ReturnFocus.From(scene, (SceneIndex.Statistics, statistics), (SceneIndex.Settings, settings), (SceneIndex.PlayMenu, play));
        // A build without a store page has nothing to rate: RATE stays hidden and QUIT takes its place.
        var rating = scene.Engine.Services.Settings.HasStorePage;
        ui.Button("RateButton", new Vector2(0f, 120f), size, "RATE", rateApp.Rate, font).Active = rating;
        ui.Button("QuitButton", new Vector2(0f, rating ? 190f : 120f), size, "QUIT", loader.Quit, font);

        ui.Label(StoreNotice.LabelName, new Vector2(0f, 290f), new Vector2(1200f, 60f), "", layout.NoteFont,
            TextAlign.Center, Palette.Quiet).Active = false;

        // Only a signed-in player of a game service sees it, and this game has no mode behind it yet,
        // so it is drawn as a button that cannot be pressed.
        var multiplayer = ui.Button("MultiplayerMode", new Vector2(470f, -300f), new Vector2(300f, 50f), "MULTIPLAYER",
            () => { }, layout.NoteFont, Palette.Unavailable);
        multiplayer.Require<Button>().Interactable = false;
        multiplayer.Active = false;
        MenuSpread.Apply(scene);
    }
}
