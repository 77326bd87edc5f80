using System.Numerics;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus.Seats;
using Kavendrolith.Preferences;
using Kavendrolith.Scenes;

namespace Kavendrolith.Tests.Menus;

/// <summary>The seats screen: reached from the play menu, seats chosen and remembered, pads joining, PLAY starting a local match.</summary>
public class SeatsScreenTests
{
    private static GamepadState Pad(bool south = false) => new(Vector2.Zero, false, false, south, false, Name: "Gamepad X");

    private static InputFrame Pads(params GamepadState?[] pads) => new() { Gamepads = pads };

    private static TestGame OnSeats(string? seats = null, int? arena = null)
    {
        var game = new TestGame();
        if (seats is not null)
        {
            game.Store.SetString(PreferenceKeys.Seats, seats);
        }
        if (arena is { } a)
        {
            game.Store.SetInt(PreferenceKeys.SeatsArena, a);
        }
        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        game.Frame();
        game.ClickAndSettle("SeatsButton");
        Assert.Equal(SceneIndex.Seats, game.SceneIndex);
        game.Frame();
        return game;
    }

    [Fact]
    public void The_play_menu_keeps_its_own_buttons_and_adds_one_to_the_seats()
    {
        var game = OnSeats();
        game.ClickAndSettle("BackButton");
        Assert.Equal(SceneIndex.PlayMenu, game.SceneIndex);
        foreach (var name in new[] { "EasyModeButton", "NormalModeButton", "HardModeButton", "OneBall3Players", "MultiBall5Players", "BackButton" })
        {
            Assert.True(game.Shown(name), name);
        }
        // The rules' multiplayer button stays where it is, shown only to a signed-in player.
        game.Engine.LoadSceneNow(SceneIndex.MainMenu);
        game.Frame();
        Assert.False(game.Shown("MultiplayerMode"));
    }

    [Fact]
    public void One_row_per_side_of_the_chosen_arena_and_the_arena_button_steps_through_all_six()
    {
        var game = OnSeats();
        Assert.Equal("4 PLAYERS, ONE BALL", game.Text(SeatsMenu.ArenaButton));
        Assert.Equal(new[] { true, true, true, true, false }, Enumerable.Range(1, 5).Select(s => game.Shown(SeatsMenu.SeatButton(s))));

        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            game.Click(SeatsMenu.ArenaButton);
            seen.Add(game.Text(SeatsMenu.ArenaButton));
        }
        Assert.Equal(6, seen.Distinct().Count());
        Assert.Equal("4 PLAYERS, ONE BALL", seen[^1]);
        game.Click(SeatsMenu.ArenaButton);
        Assert.Equal("5 PLAYERS, ONE BALL", game.Text(SeatsMenu.ArenaButton));
        Assert.True(game.Shown(SeatsMenu.SeatButton(5)));
        Assert.Equal(SceneIndex.FivePlayers, game.Store.GetInt(PreferenceKeys.SeatsArena, 0));
    }

    [Fact]
    public void A_seat_steps_through_the_inputs_no_other_seat_holds_and_pads_only_when_plugged_in()
    {
        var game = OnSeats("human,ws,computer,computer");
        var seen = new List<string>();
        for (var i = 0; i < 9; i++)
        {
            game.Click(SeatsMenu.SeatButton(3));
            seen.Add(game.Text(SeatsMenu.SeatButton(3)));
        }
        // Not HUMAN (side 1's alone), not W/S (side 2's), and no pad, since none is plugged in.
        Assert.Equal(new[] { "ARROWS", "MOUSE", "COMPUTER" }, seen.Distinct().ToArray());
        Assert.Equal("MOUSE", seen[^2]);
        Assert.Equal("human,ws,computer,computer,computer", game.Store.GetString(PreferenceKeys.Seats));
    }

    [Fact]
    public void A_pad_joins_with_its_south_button_takes_the_first_computer_seat_and_shows_its_name()
    {
        var game = OnSeats("human,ws,computer,computer");
        game.Frame(Pads(null, Pad()));
        game.Frame(Pads(null, Pad(south: true)));
        Assert.Equal("PAD 2", game.Text(SeatsMenu.SeatButton(3)));
        Assert.Equal("GAMEPAD X", game.Text(SeatsMenu.InputLabel(3)));
        Assert.StartsWith("human,ws,pad2,computer", game.Store.GetString(PreferenceKeys.Seats));

        // Pressing again does not move it; the screen has not been pressed through either.
        game.Frame(Pads(null, Pad(south: true)));
        Assert.Equal("PAD 2", game.Text(SeatsMenu.SeatButton(3)));
        Assert.Equal("COMPUTER", game.Text(SeatsMenu.SeatButton(4)));
        Assert.Equal(SceneIndex.Seats, game.SceneIndex);

        // Unplugged, the seat says so and PLAY waits.
        game.Frame(Pads());
        Assert.Equal("NOT PLUGGED IN", game.Text(SeatsMenu.InputLabel(3)));
        Assert.Equal("PAD 2 IS NOT PLUGGED IN", game.Text(SeatsMenu.ProblemLabel));
        Assert.False(game.Find(SeatsMenu.PlayButton).Require<Button>().Interactable);
    }

    [Theory]
    [InlineData("computer,computer,computer,computer", "AT LEAST ONE SEAT MUST BE HUMAN")]
    [InlineData("ws,computer,ws,computer", "WASD IS ON TWO SEATS")]
    public void A_seating_that_cannot_be_played_says_why_and_PLAY_does_nothing(string seats, string problem)
    {
        var game = OnSeats(seats);
        Assert.Equal(problem, game.Text(SeatsMenu.ProblemLabel));
        game.ClickAndSettle(SeatsMenu.PlayButton);
        Assert.Equal(SceneIndex.Seats, game.SceneIndex);
    }

    [Fact]
    public void PLAY_starts_the_arena_on_the_seating_and_the_play_menu_plays_alone_again()
    {
        var game = OnSeats("human,arrows,computer,mouse,pad1", SceneIndex.FivePlayersMultipleBalls);
        var at = game.Find(SeatsMenu.PlayButton).Require<RectTransform>().WorldPosition;
        game.Frame(Pads(Pad()));
        Assert.Equal("", game.Text(SeatsMenu.ProblemLabel));
        // The seated pad is plugged in all along.
        game.Frame(TestGame.Mouse(at, held: true, pressed: true) with { Gamepads = new GamepadState?[] { Pad() } });
        game.Frame(TestGame.Mouse(at, held: false, released: true) with { Gamepads = new GamepadState?[] { Pad() } });
        game.Frame(Pads(Pad()));
        Assert.Equal(SceneIndex.FivePlayersMultipleBalls, game.SceneIndex);
        var controller = game.Find(MatchNames.GameController).Require<ArenaController>();
        Assert.Equal("human,arrows,computer,mouse,pad1", controller.Seating!.Text);
        Assert.Equal("ARROWS", game.Text("CaptionPlayer2"));
        Assert.Equal("ARROWS", game.Text("SeatName2"));

        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        game.Frame();
        game.ClickAndSettle("OneBall4Players");
        Assert.Null(game.Find(MatchNames.GameController).Require<ArenaController>().Seating);
        Assert.Equal("YOU", game.Text("CaptionPlayer1"));
    }

    [Fact]
    public void Each_row_shows_the_wins_its_side_took_in_the_chosen_arena()
    {
        var game = new TestGame();
        game.Store.SetInt(PreferenceKeys.LocalWins(PreferenceKeys.Medium, false, 2), 3);
        game.Store.SetInt(PreferenceKeys.LocalWins(PreferenceKeys.Medium, false, 4), 1);
        game.Store.SetInt(PreferenceKeys.LocalWins(PreferenceKeys.Medium, true, 2), 7);
        game.Engine.LoadSceneNow(SceneIndex.Seats);
        game.Frame();
        Assert.Equal(new[] { "0 WINS", "3 WINS", "0 WINS", "1 WIN" }, Enumerable.Range(1, 4).Select(s => game.Text(SeatsMenu.WinsLabel(s))));
        for (var i = 0; i < 3; i++)
        {
            game.Click(SeatsMenu.ArenaButton);
        }
        Assert.Equal("4 PLAYERS, MULTI-BALL", game.Text(SeatsMenu.ArenaButton));
        Assert.Equal("7 WINS", game.Text(SeatsMenu.WinsLabel(2)));
    }

    [Theory]
    // Both halves of the keyboard taken: side 1 is left with the mouse (and a plugged-in pad).
    [InlineData(SceneIndex.FourPlayers, "human,ws,arrows,computer", false, "MOUSE ONLY|A/D|LEFT/RIGHT|")]
    [InlineData(SceneIndex.FourPlayers, "human,ws,arrows,computer", true, "MOUSE, PAD|A/D|LEFT/RIGHT|")]
    [InlineData(SceneIndex.FourPlayers, "human,computer,computer,arrows", false, "W/S, MOUSE|||UP/DOWN")]
    [InlineData(SceneIndex.ThreePlayers, "human,arrows,ws", false, "MOUSE ONLY|ALL FOUR|ALL FOUR")]
    [InlineData(SceneIndex.ThreePlayers, "human,mouse,computer", true, "KEYS, PAD|HOLD AND POINT|")]
    [InlineData(SceneIndex.FivePlayers, "mouse,ws,arrows,pad1,computer", false, "HOLD AND POINT|ALL FOUR|ALL FOUR|NOT PLUGGED IN|")]
    public void Each_seat_says_what_it_moves_with_on_its_side(int arena, string seats, bool padPlugged, string expected)
    {
        var game = OnSeats(seats, arena);
        var pads = padPlugged ? Pads(Pad()) : Pads();
        game.Frame(pads);
        var shown = Enumerable.Range(1, expected.Split('|').Length).Select(side => game.Text(SeatsMenu.InputLabel(side)));
        Assert.Equal(expected, string.Join("|", shown));
    }

    [Fact]
    public void Play_again_seats_the_same_friends_and_the_play_menu_arenas_seat_nobody()
    {
        var game = OnSeats("human,arrows,ws,computer", SceneIndex.FourPlayers);
        game.ClickAndSettle(SeatsMenu.PlayButton);
        var seating = game.Controller.Seating;
        Kavendrolith.Tests.Ads.MatchEnd.PlayerOneWins(game);
        game.FramesUntil(() => game.Active(MatchNames.PlayAgain), 1000);
        game.Controller.PlayAgain();
        game.Frame();

        Assert.Equal(SceneIndex.FourPlayers, game.SceneIndex);
        Assert.Equal(seating, game.Controller.Seating);

        game.Engine.LoadSceneNow(SceneIndex.PlayMenu);
        game.ClickAndSettle("OneBall4Players");
        Assert.Equal(SceneIndex.FourPlayers, game.SceneIndex);
        Assert.Null(game.Controller.Seating);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_friends_match_goes_back_to_the_seats_screen_with_its_seating(bool afterTheEnd)
    {
        var game = OnSeats("human,arrows,ws,computer", SceneIndex.FourPlayers);
        game.ClickAndSettle(SeatsMenu.PlayButton);
        Assert.Equal(SceneIndex.FourPlayers, game.SceneIndex);
        var controller = game.Controller;
        if (afterTheEnd)
        {
            Kavendrolith.Tests.Ads.MatchEnd.PlayerOneWins(game);
            game.FramesUntil(() => game.Active(MatchNames.PlayAgain), 1000);
            game.Press(Key.Escape);
        }
        else
        {
            game.Press(Key.Escape);
            game.Frame();
            game.Click(MatchNames.Exit);
        }
        game.Frame();

        Assert.Equal(SceneIndex.Seats, game.SceneIndex);
        Assert.Equal("4 PLAYERS, ONE BALL", game.Text(SeatsMenu.ArenaButton));
        Assert.Equal(new[] { "HUMAN", "ARROWS", "WASD", "COMPUTER" }, Enumerable.Range(1, 4).Select(s => game.Text(SeatsMenu.SeatButton(s))));
        Assert.Equal(SeatsMenu.PlayButton, game.Focused);
    }

    [Fact]
    public void A_match_seated_from_the_command_line_comes_back_to_its_own_seating()
    {
        var game = new TestGame();
        game.Store.SetString(PreferenceKeys.Seats, "human,ws,computer,computer,computer");
        game.Engine.LoadSceneNow(SceneIndex.ThreePlayers, SeatPlan.Parse("mouse,computer,arrows")!);
        game.Frame();
        game.Controller.ExitGame();
        game.Frame();

        Assert.Equal(SceneIndex.Seats, game.SceneIndex);
        Assert.Equal(new[] { "MOUSE", "COMPUTER", "ARROWS" }, Enumerable.Range(1, 3).Select(s => game.Text(SeatsMenu.SeatButton(s))));
    }

    [Fact]
    public void The_screen_is_played_with_the_keyboard_alone()
    {
        var game = OnSeats("human,computer,computer,computer");
        // The focus starts on the arena button; Down reaches side 1's seat, then side 2's.
        game.Press(Key.Down);
        game.Press(Key.Down);
        game.Press(Key.Enter);
        Assert.Equal("WASD", game.Text(SeatsMenu.SeatButton(2)));
    }
}
