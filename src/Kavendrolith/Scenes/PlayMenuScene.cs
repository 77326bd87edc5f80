using System.Numerics;
using Kavendrolith.Menus;
using Kavendrolith.Match.Seats;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;

namespace Kavendrolith.Scenes;

/// <summary>Scene 1: the play difficulty and the six arenas, grouped by mode.</summary>
public static class PlayMenuScene
{
    private const float GroupX = 250f;
    private const float HeadingY = -20f;
    private const float FirstArenaY = 75f;
    private const float ArenaPitch = 68f;
    private const float PairX = 175f;

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();

        var loader = BackOnEscape.LoaderToMainMenu(scene);
        var difficulty = scene.Create("DifficultyManager", "", Vector3.Zero, o => o.Add(new DifficultyManager()))
            .Require<DifficultyManager>();

        layout.Title(ui, "PLAY");
        ui.Label("DifficultyCaption", new Vector2(0f, -234f), new Vector2(400f, 40f), "DIFFICULTY", layout.NoteFont,
            TextAlign.Center, Palette.Accent);
        layout.DifficultyRow(ui, -180f, "EasyModeButton", "NormalModeButton", "HardModeButton",
            difficulty.SetEasyDifficulty, difficulty.SetNormalDifficulty, difficulty.SetHardDifficulty);
        ui.Label("DifficultyNote", new Vector2(0f, -92f), new Vector2(1100f, 104f),
            "THE DIFFICULTY SETS THE OPPONENTS' SPEED\nIN MULTI-BALL MATCHES", layout.NoteFont, TextAlign.Center, Palette.Quiet);

        Group(ui, layout, loader, -GroupX, "OneBall", "ONE BALL", "5 POINTS EACH",
            SceneIndex.ThreePlayers, SceneIndex.FourPlayers, SceneIndex.FivePlayers);
        Group(ui, layout, loader, GroupX, "MultiBall", "MULTI-BALL", "25 POINTS EACH",
            SceneIndex.ThreePlayersMultipleBalls, SceneIndex.FourPlayersMultipleBalls, SceneIndex.FivePlayersMultipleBalls);

        // BACK and our own ways to matches with friends side by side, under the two groups, the
        // rules' button first in reading order.
        layout.BackButton(ui, () => loader.LoadByIndex(SceneIndex.MainMenu), -2f * PairX);
        var seats = ui.Button("SeatsButton", new Vector2(0f, MenuLayout.BackAt.Y), MenuLayout.NavButtonSize, "WITH FRIENDS",
            () => loader.LoadByIndex(SceneIndex.Seats), layout.TextFont);
        // Friends at other machines: hosting and joining rooms.
        var online = ui.Button("OnlineButton", new Vector2(2f * PairX, MenuLayout.BackAt.Y), MenuLayout.NavButtonSize, "PLAY ONLINE",
            () => loader.LoadByIndex(SceneIndex.Online), layout.TextFont);
        ReturnFocus.From(scene, (SceneIndex.Seats, seats), (SceneIndex.Online, online));
        MenuSpread.Apply(scene);
    }

    /// <summary>A panel with the mode's heading and its three arena buttons, for 3, 4 and 5 players.</summary>
    private static void Group(UiBuilder ui, MenuLayout layout, SceneLoader loader, float x, string name, string heading,
        string detail, int three, int four, int five)
    {
        ui.Panel(name + "Group", new Vector2(x, 100f), new Vector2(400f, 300f), Palette.Group);
        ui.Label(name + "Heading", new Vector2(x, HeadingY), new Vector2(360f, 40f), heading, layout.TextFont,
            TextAlign.Center, Palette.Accent);
        ui.Label(name + "Detail", new Vector2(x, HeadingY + 40f), new Vector2(360f, 40f), detail, layout.NoteFont,
            TextAlign.Center, Palette.Quiet);
        var scenes = new[] { three, four, five };
        for (var i = 0; i < scenes.Length; i++)
        {
            var index = scenes[i];
            var players = i + 3;
            ui.Button(name + players + "Players", new Vector2(x, FirstArenaY + i * ArenaPitch), MenuLayout.NavButtonSize,
                players + " PLAYERS", () => loader.LoadByIndex(index), layout.TextFont);
        }
    }
}
