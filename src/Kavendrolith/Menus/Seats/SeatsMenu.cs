using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Look;
using Kavendrolith.Match;
using Kavendrolith.Match.Seats;
using Kavendrolith.Preferences;

namespace Kavendrolith.Menus.Seats;

/// <summary>
/// The seats screen's logic: which arena, who sits on each of its sides, the wins each side has
/// taken there, and PLAY. Every change is stored at once under our own keys, so the screen opens
/// as it was left. A pad takes the first free computer seat when its south button is pressed here.
/// </summary>
public sealed class SeatsMenu : Component
{
    public const string ArenaButton = "SeatsArena";
    public const string PlayButton = "SeatsPlay";
    public const string ProblemLabel = "SeatsProblem";

    public static string SeatButton(int side) => "Seat" + side;

    public static string SideRow(int side) => "SeatRow" + side;

    public static string WinsLabel(int side) => "SeatWins" + side;

    /// <summary>What the seat moves with: the keys on its side, what side 1's own controls have left, a pad's name.</summary>
    public static string InputLabel(int side) => "SeatInput" + side;

    private readonly List<SceneObject>[] rows = new List<SceneObject>[SeatPlan.MaxSides];
    private readonly ArenaChoice[] arenas;
    private int arena;
    private SeatPlan plan = SeatPlan.Single(SeatPlan.MaxSides);

    /// <param name="arenas">The arenas in the order the arena button steps through them.</param>
    public SeatsMenu(ArenaChoice[] arenas) => this.arenas = arenas;

    public int ArenaScene => arenas[arena].Scene;

    public ArenaVariant Variant => arenas[arena].Variant;

    /// <summary>The seating of the chosen arena's sides.</summary>
    public SeatPlan Plan => plan.Fit(Variant.Layout.Players);

    /// <summary>The objects of side <paramref name="side"/>'s row, shown only while the arena has that side.</summary>
    public void AddRow(int side, List<SceneObject> parts) => rows[side - 1] = parts;

    public override void Start()
    {
        // Back from a local match: its seating, which a start with --seats may not have stored.
        var played = (Scene.Setup as SeatPlan)?.Fit(SeatPlan.MaxSides);
        var store = Engine.Store;
        var stored = store.GetInt(PreferenceKeys.SeatsArena, arenas[1].Scene);
        arena = Math.Max(0, Array.FindIndex(arenas, a => a.Scene == stored));
        if (played is not null)
        {
            plan = played;
        }
        else if (SeatPlan.Parse(store.GetString(PreferenceKeys.Seats)) is { } saved)
        {
            plan = saved.Fit(SeatPlan.MaxSides);
        }
        else
        {
            // A first visit: the usual seat and a friend on the other half of the keyboard.
            plan = SeatPlan.Single(SeatPlan.MaxSides).With(2, SeatKind.KeysLeft);
        }
        Scene.FocusGate = () => JoiningPad(Engine.Input) >= 0 ? FocusMode.EnterOnly : FocusMode.Full;
        Show();
    }

    public override void Update()
    {
        var slot = JoiningPad(Engine.Input);
        if (slot >= 0)
        {
            Join(slot);
        }
        ShowPads();
    }

    /// <summary>The arena button: the next of the six arenas.</summary>
    public void NextArena()
    {
        arena = (arena + 1) % arenas.Length;
        Engine.Store.SetInt(PreferenceKeys.SeatsArena, ArenaScene);
        Show();
    }

    /// <summary>A seat's button: the next input no other seat holds (pads only while plugged in).</summary>
    public void NextSeat(int side)
    {
        var current = plan[side];
        var kinds = SeatKinds.All.ToArray();
        for (var step = 1; step <= kinds.Length; step++)
        {
            var kind = kinds[((int)current + step) % kinds.Length];
            if (Allowed(side, kind))
            {
                Seat(side, kind);
                return;
            }
        }
    }

    /// <summary>Pad <paramref name="slot"/> takes the first computer seat of the arena; a seated pad stays where it is.</summary>
    public void Join(int slot)
    {
        var pad = SeatKinds.Pad(slot);
        var sides = Variant.Layout.Players;
        if (Plan.SideOf(pad) != 0)
        {
            return;
        }
        for (var side = 1; side <= sides; side++)
        {
            if (plan[side] == SeatKind.Computer)
            {
                Seat(side, pad);
                return;
            }
        }
    }

    public void Play()
    {
        var seating = Plan;
        if (seating.Problem() is not null || MissingPad(seating) != 0)
        {
            return;
        }
        Engine.LoadScene(ArenaScene, seating);
    }

    private bool Allowed(int side, SeatKind kind)
    {
        if (kind == SeatKind.Human && side != 1)
        {
            return false;
        }
        var slot = SeatKinds.PadSlot(kind);
        if (slot >= 0 && Engine.Input.GamepadAt(slot) is null)
        {
            return false;
        }
        var taken = Plan.SideOf(kind);
        return kind == SeatKind.Computer || taken == 0 || taken == side;
    }

    private void Seat(int side, SeatKind kind)
    {
        plan = plan.With(side, kind);
        Engine.Store.SetString(PreferenceKeys.Seats, plan.Text);
        Show();
    }

    /// <summary>The first plugged-in pad not yet seated whose south button went down in this frame; -1 for none.</summary>
    private int JoiningPad(InputState input)
    {
        for (var slot = 0; slot < InputFrame.MaxGamepads; slot++)
        {
            if (input.GamepadAt(slot) is { SouthPressed: true } && Plan.SideOf(SeatKinds.Pad(slot)) == 0)
            {
                return slot;
            }
        }
        return -1;
    }

    private int MissingPad(SeatPlan seating)
    {
        for (var side = 1; side <= seating.Sides; side++)
        {
            var slot = SeatKinds.PadSlot(seating[side]);
            if (slot >= 0 && Engine.Input.GamepadAt(slot) is null)
            {
                return side;
            }
        }
        return 0;
    }

    private void Show()
    {
        var sides = Variant.Layout.Players;
        Scene.FindRequired(ArenaButton).Require<Label>().Text = arenas[arena].Words;
        for (var side = 1; side <= SeatPlan.MaxSides; side++)
        {
            foreach (var part in rows[side - 1])
            {
                part.Active = side <= sides;
            }
            if (side > sides)
            {
                continue;
            }
            Scene.FindRequired(SeatButton(side)).Require<Label>().Text = SeatKinds.Caption(plan[side]);
            var wins = SeatResults.Tally(Engine.Store, Variant, side);
            Scene.FindRequired(WinsLabel(side)).Require<Label>().Text = wins == 1 ? "1 WIN" : wins + " WINS";
        }
        ShowProblem();
    }

    /// <summary>Every seat's input words, pads by name; again each frame, as pads come and go.</summary>
    private void ShowPads()
    {
        for (var side = 1; side <= Variant.Layout.Players; side++)
        {
            var slot = SeatKinds.PadSlot(plan[side]);
            var label = Scene.FindRequired(InputLabel(side)).Require<Label>();
            var text = slot >= 0
                ? Engine.Input.GamepadAt(slot) is { } pad ? Shorten(pad.Name, label) : "NOT PLUGGED IN"
                : SeatControls.Words(Variant, Plan, side, firstPad: Engine.Input.GamepadAt(0) is not null);
            if (label.Text != text)
            {
                label.Text = text;
            }
        }
        ShowProblem();
    }

    private void ShowProblem()
    {
        var seating = Plan;
        var missing = MissingPad(seating);
        var problem = seating.Problem() ?? (missing != 0 ? SeatKinds.Caption(seating[missing]) + " IS NOT PLUGGED IN" : null);
        var label = Scene.FindRequired(ProblemLabel).Require<Label>();
        label.Text = problem ?? "";
        var play = Scene.FindRequired(PlayButton);
        play.Require<Button>().Interactable = problem is null;
        play.Require<UiImage>().Color = problem is null ? Palette.ButtonFace : Palette.Unavailable;
    }

    /// <summary>Pad names can be long and odd: cut to what the label has room for, at the size it is drawn.</summary>
    private static string Shorten(string name, Label label)
    {
        var upper = name.ToUpperInvariant();
        var room = label.Owner.Require<RectTransform>().Width;
        if (FontMetrics.LineWidth(upper, label.FontSize) <= room)
        {
            return upper;
        }
        var cut = upper.Length;
        // The cut name, the dots and the one glyph gap between them.
        var dots = FontMetrics.LineWidth("...", label.FontSize) + label.FontSize / 10f;
        while (cut > 0 && FontMetrics.LineWidth(upper.AsSpan(0, cut), label.FontSize) + dots > room)
        {
            cut--;
        }
        return upper[..cut] + "...";
    }
}
