using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Menus;
using Kavendrolith.Online;

namespace Kavendrolith.Scenes;

/// <summary>
/// PLAY ONLINE, reached from the play menu: the player's name, HOST and JOIN side by side;
/// in a room, its code and addresses, its seats as they fill and, for the host, START.
/// </summary>
public static class OnlineScene
{
    private static readonly Vector2 FieldSize = new(500f, 50f);

    public static void Build(Scene scene)
    {
        var ui = Resizer.Canvas(scene);
        var layout = new MenuLayout();
        var menu = new OnlineMenu(SeatsScene.Arenas);
        var loader = scene.Create("SceneLoader", "", Vector3.Zero, o => o.Add(new SceneLoader())).Require<SceneLoader>();
        // BACK (and Escape) leaves the room first, and the screen only when in none.
        void Back()
        {
            if (menu.Session is not null)
            {
                menu.Leave();
            }
            else
            {
                loader.LoadByIndex(SceneIndex.PlayMenu);
            }
        }
        scene.Create("BackOnEscape", "", Vector3.Zero, o => o.Add(new BackOnEscape(Back)));

        layout.Title(ui, "PLAY ONLINE");
        var choose = new List<SceneObject>
        {
            ui.Label("OnlineNameCaption", new Vector2(-230f, -205f), new Vector2(220f, 50f), "NAME", layout.TextFont, TextAlign.Right, Palette.Accent),
            ui.Button(OnlineMenu.NameField, new Vector2(90f, -205f), new Vector2(400f, 50f), "", () => menu.Focus(OnlineMenu.NameField), layout.TextFont),

            ui.Panel("OnlineHostGroup", new Vector2(-320f, 15f), new Vector2(580f, 360f), Palette.Group),
            ui.Label("OnlineHostHeading", new Vector2(-320f, -125f), new Vector2(540f, 44f), "HOST", layout.TextFont, TextAlign.Center, Palette.Accent),
            ui.Button(OnlineMenu.ArenaButton, new Vector2(-320f, -55f), new Vector2(540f, 56f), "", menu.NextArena, layout.TextFont),
            ui.Button(OnlineMenu.HostButton, new Vector2(-320f, 20f), MenuLayout.NavButtonSize, "HOST A ROOM", menu.Host, layout.TextFont),
            ui.Label("OnlineHostNote", new Vector2(-320f, 110f), new Vector2(540f, 90f),
                "FRIENDS JOIN WITH THIS MACHINE'S\nADDRESS AND THE ROOM CODE", layout.NoteFont, TextAlign.Center, Palette.Quiet),

            ui.Panel("OnlineJoinGroup", new Vector2(320f, 15f), new Vector2(580f, 360f), Palette.Group),
            ui.Label("OnlineJoinHeading", new Vector2(320f, -125f), new Vector2(540f, 44f), "JOIN", layout.TextFont, TextAlign.Center, Palette.Accent),
            ui.Button(OnlineMenu.AddressField, new Vector2(320f, -60f), FieldSize, "", () => menu.Focus(OnlineMenu.AddressField), layout.NoteFont),
            ui.Button(OnlineMenu.CodeField, new Vector2(205f, 0f), new Vector2(270f, 50f), "", () => menu.Focus(OnlineMenu.CodeField), layout.NoteFont),
            ui.Button(OnlineMenu.JoinButton, new Vector2(460f, 0f), new Vector2(220f, 50f), "JOIN", menu.Join, layout.TextFont),
            ui.Button(OnlineMenu.SearchButton, new Vector2(320f, 62f), FieldSize, "FIND ROOMS ON THIS NETWORK", menu.Search, layout.NoteFont),
        };
        for (var row = 0; row < OnlineMenu.FoundRows; row++)
        {
            var pick = row;
            choose.Add(ui.Button(OnlineMenu.FoundButton(row), new Vector2(320f, 112f + 40f * row), new Vector2(500f, 36f), "",
                () => menu.Pick(pick), layout.NoteFont));
        }

        var lobby = new List<SceneObject>
        {
            ui.Label(OnlineMenu.RoomLabel, new Vector2(0f, -190f), new Vector2(1100f, 100f), "", layout.TextFont, TextAlign.Center, Palette.Accent),
        };
        for (var side = 1; side <= Match.Seats.SeatPlan.MaxSides; side++)
        {
            lobby.Add(ui.Label(OnlineMenu.SeatLabel(side), new Vector2(0f, -100f + 50f * (side - 1)), new Vector2(700f, 44f), "",
                layout.TextFont, TextAlign.Left, ArenaPalette.Players[side - 1]));
        }
        ui.Label(OnlineMenu.StatusLabel, new Vector2(0f, 225f), new Vector2(1200f, 44f), "", layout.NoteFont, TextAlign.Center, Palette.Quiet);
        ui.Button("OnlineBack", new Vector2(-175f, MenuLayout.BackAt.Y), MenuLayout.NavButtonSize, "BACK", Back, layout.TextFont);
        ui.Button(OnlineMenu.StartButton, new Vector2(175f, MenuLayout.BackAt.Y), MenuLayout.NavButtonSize, "START", menu.StartMatch, layout.TextFont);

        scene.Create("OnlineMenu", "", Vector3.Zero, o => o.Add(menu));
        menu.Screens(choose, lobby);
    }
}
