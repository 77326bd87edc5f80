/*
 * Draws a title, one button per arena entry and QUIT, each button calling the engine directly
 * instead of going through a scene loader.
 */
using System.Numerics;
using Kavendrolith.Platform;

namespace Kavendrolith.Scenes;

/// <summary>A plain list of the arenas, standing in for the main menu until it exists.</summary>
public static class ProvisionalMenu
{
    /// <summary>
    /// The order here is the order on screen; the scene index also names the button, so the first
    /// one is Arena4.
    /// </summary>
    private static readonly (string Text, int Scene)[] Entries =
    {
        ("3 PLAYERS", SceneIndex.ThreePlayers),
        ("4 PLAYERS", SceneIndex.FourPlayers),
        ("5 PLAYERS", SceneIndex.FivePlayers),
        ("3 PLAYERS  MULTI-BALL", SceneIndex.ThreePlayersMultipleBalls),
        ("4 PLAYERS  MULTI-BALL", SceneIndex.FourPlayersMultipleBalls),
        ("5 PLAYERS  MULTI-BALL", SceneIndex.FivePlayersMultipleBalls),
    };

    public static void Build(Scene scene)
    {
        var ui = new UiBuilder(scene);
        ui.Label("Title", new Vector2(0f, -270f), new Vector2(900f, 80f), "KAVENDROLITH", 60f);
        for (var i = 0; i < Entries.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own index.
            var (text, index) = Entries[i];
            ui.Button("Arena" + index, new Vector2(0f, -160f + i * 70f), new Vector2(520f, 56f), text,
                () => scene.Engine.LoadScene(index));
        }
        // Six entries at a pitch of 70 end at 218, well above this button's top at 265.
        ui.Button("Quit", new Vector2(0f, 290f), new Vector2(240f, 50f), "QUIT", scene.Engine.Quit);
    }
}
