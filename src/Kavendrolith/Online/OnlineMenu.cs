using System.Net;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Engine.UI;
using Kavendrolith.Match.Seats;
using Kavendrolith.Menus.Seats;
using Kavendrolith.Net;
using Kavendrolith.Preferences;

namespace Kavendrolith.Online;

/// <summary>
/// The PLAY ONLINE screen's workings: the player's name, HOST (an arena, this machine's
/// addresses with the port and the room's code, the seats filling as friends join, START) and
/// JOIN (hosts found on the local network, or an address and a code typed in, then the seats
/// until the host starts). The match itself is loaded by the session when the room starts.
/// </summary>
public sealed class OnlineMenu : Component
{
    public const string NameField = "OnlineName";
    public const string AddressField = "OnlineAddress";
    public const string CodeField = "OnlineCode";
    public const string ArenaButton = "OnlineArena";
    public const string HostButton = "OnlineHost";
    public const string JoinButton = "OnlineJoin";
    public const string SearchButton = "OnlineSearch";
    public const string StartButton = "OnlineStart";
    public const string RoomLabel = "OnlineRoom";
    public const string StatusLabel = "OnlineStatus";
    public const int FoundRows = 3;

    public static string SeatLabel(int side) => "OnlineSeat" + side;
    public static string FoundButton(int row) => "OnlineFound" + row;

    private readonly ArenaChoice[] arenas;
    private readonly Dictionary<string, string> fields = new()
    {
        [NameField] = "",
        [AddressField] = "",
        [CodeField] = "",
    };

    private int arena;
    private string active = AddressField;
    private NetClient? searcher;

    public OnlineMenu(ArenaChoice[] arenas) => this.arenas = arenas;

    public string Version { get; init; } = Startup.CommandLine.GameVersion;

    public MenuSession? Session => OnlineSessions.Current(Engine) as MenuSession;

    public override void Start()
    {
        var stored = Engine.Store.GetString(PreferenceKeys.OnlineName);
        fields[NameField] = stored.Length > 0 ? stored : "PLAYER";
        arena = Math.Max(0, Array.FindIndex(arenas, a => a.Scene == Engine.Store.GetInt(PreferenceKeys.SeatsArena, 0)));
        Show();
    }

    public override void Update()
    {
        var input = Engine.Input;
        Type(input);
        searcher?.Poll(0f);
        Show();
    }

    /// <summary>A field takes the typing: pressing it makes it the one.</summary>
    public void Focus(string field) => active = field;

    public void NextArena() => arena = (arena + 1) % arenas.Length;

    public void Host()
    {
        var name = Name();
        var plan = HostPlan(arenas[arena]);
        var bind = Engine.Services.LocalNetwork ? IPAddress.Any : IPAddress.Loopback;
        if (MenuSession.Host(plan, name, Engine.Random.Range(0, int.MaxValue), Version, bind) is { } session)
        {
            OnlineSessions.Begin(Engine, session);
        }
        else
        {
            status = "NO FREE PORT TO HOST ON";
        }
    }

    public void Join()
    {
        var code = RoomCode.Normalize(fields[CodeField]);
        if (!HostAddress.TryParse(fields[AddressField].Trim(), out var address))
        {
            status = "TYPE THE HOST'S ADDRESS, LIKE 192.168.1.20";
            return;
        }
        if (code is null)
        {
            status = $"TYPE THE ROOM CODE ({RoomCode.Length} LETTERS AND DIGITS)";
            return;
        }
        OnlineSessions.Begin(Engine, MenuSession.Join(address, code, Name(), Version));
    }

    /// <summary>
    /// Asks for open rooms: the host at the typed address when there is one (on its port), else
    /// every host on the local network by broadcast.
    /// </summary>
    public void Search()
    {
        searcher ??= new NetClient(Version, Name());
        if (HostAddress.TryParse(fields[AddressField].Trim(), out var at))
        {
            searcher.Discover(at.Port, at.Address);
        }
        else if (Engine.Services.LocalNetwork)
        {
            searcher.Discover();
        }
        else
        {
            status = "TYPE AN ADDRESS TO ASK ITS HOST FOR ITS ROOMS";
        }
    }

    /// <summary>A found room: its address and code go into the fields, and JOIN.</summary>
    public void Pick(int row)
    {
        if (searcher is null || row >= searcher.Found.Count)
        {
            return;
        }
        var (host, from) = searcher.Found[row];
        fields[AddressField] = from.ToString();
        fields[CodeField] = host.Room;
        Join();
    }

    public void StartMatch() => Session?.Start(Engine, Engine.Random.Range(0, int.MaxValue));

    public void Leave() => OnlineSessions.End(Engine);

    public override void OnDestroy()
    {
        searcher?.Dispose();
        searcher = null;
        // Leaving the screen before the match leaves the room; a started room goes on into its match.
        if (Session is { } session && !(session.Hosted?.Room.Started ?? session.Client?.Started ?? false))
        {
            OnlineSessions.End(Engine);
        }
    }

    private string status = "";
    private IReadOnlyList<SceneObject> choose = Array.Empty<SceneObject>();
    private IReadOnlyList<SceneObject> lobby = Array.Empty<SceneObject>();

    /// <summary>The parts shown out of a room (name, HOST, JOIN) and in one (its code and seats).</summary>
    public void Screens(IReadOnlyList<SceneObject> choosing, IReadOnlyList<SceneObject> inRoom)
    {
        choose = choosing;
        lobby = inRoom;
    }

    private string Name()
    {
        var name = fields[NameField].Trim();
        name = name.Length == 0 ? "PLAYER" : name;
        Engine.Store.SetString(PreferenceKeys.OnlineName, name);
        return name;
    }

    /// <summary>The host's own player on side 1; a remote seat for everyone else, a computer where nobody comes.</summary>
    private static RoomPlan HostPlan(ArenaChoice choice)
    {
        var roles = new SeatRole[choice.Variant.Layout.Players];
        Array.Fill(roles, SeatRole.Remote);
        roles[0] = SeatRole.Local;
        return new RoomPlan(choice.Scene, roles);
    }

    private void Type(InputState input)
    {
        var text = fields[active];
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }
        foreach (var c in input.Frame.Typed)
        {
            if (text.Length < Limit(active) && Allowed(active, c))
            {
                text += char.ToUpperInvariant(c);
            }
        }
        fields[active] = text;
    }

    private static int Limit(string field) => field switch
    {
        NameField => OnlineProtocol.MaxNameLength,
        CodeField => RoomCode.Length,
        _ => 40,
    };

    private static bool Allowed(string field, char c) => field switch
    {
        NameField => char.IsLetterOrDigit(c) || c is ' ' or '-',
        CodeField => char.IsLetterOrDigit(c),
        _ => char.IsLetterOrDigit(c) || c is '.' or ':' or '[' or ']',
    };

    private void Show()
    {
        Set(NameField, Field(NameField));
        Set(AddressField, "ADDRESS  " + Field(AddressField));
        Set(CodeField, "CODE  " + Field(CodeField));
        Set(ArenaButton, arenas[arena].Words);
        var session = Session;
        var lines = new string[SeatPlan.MaxSides];
        string room;
        if (session?.Hosted is { } hosted)
        {
            var r = hosted.Room;
            var addresses = MenuSession.Addresses();
            room = $"ROOM {r.Code}   PORT {session.Port}\n" + (addresses.Count > 0 ? string.Join("  ", addresses.Take(2)) : "NO NETWORK ADDRESS");
            Lines(r.States, r.Names, lines);
            status = r.AnyOpenSeat ? "WAITING FOR FRIENDS: START PUTS COMPUTERS IN THE EMPTY SEATS" : "EVERY SEAT IS TAKEN";
        }
        else if (session?.Client is { } client)
        {
            room = client.Room is { } news ? $"ROOM {news.Code}" : "JOINING...";
            if (client.Room is { } seats)
            {
                Lines(seats.States, seats.Names, lines);
            }
            status = client.Seat is { } seat ? $"YOU ARE SIDE {seat.Side}: THE HOST STARTS THE MATCH" : "ASKING THE HOST...";
        }
        else
        {
            room = "";
            if (OnlineSessions.LastMessage(Engine) is { } last)
            {
                status = last.ToUpperInvariant();
            }
        }
        Set(RoomLabel, room);
        Set(StatusLabel, status);
        for (var side = 1; side <= SeatPlan.MaxSides; side++)
        {
            Set(SeatLabel(side), lines[side - 1] ?? "");
        }
        var inRoom = session is not null;
        Active(StartButton, session?.Hosted is { Room.Started: false });
        foreach (var part in choose)
        {
            Active(part, !inRoom);
        }
        foreach (var part in lobby)
        {
            Active(part, inRoom);
        }
        for (var row = 0; row < FoundRows; row++)
        {
            var found = searcher is { } s && row < s.Found.Count ? s.Found[row] : default;
            Active(FoundButton(row), !inRoom && found.Host is not null);
            if (found.Host is { } h)
            {
                var at = Array.FindIndex(arenas, a => a.Scene == h.Scene);
                var words = at >= 0 ? arenas[at].Words : "ARENA " + h.Scene;
                Set(FoundButton(row), $"{h.Name}, {words}: {h.Room}");
            }
        }
    }

    private static void Lines(SeatState[] states, string[] names, string[] lines)
    {
        for (var k = 0; k < states.Length; k++)
        {
            lines[k] = $"SIDE {k + 1}   " + states[k] switch
            {
                SeatState.Open => "WAITING...",
                SeatState.Computer => "COMPUTER",
                SeatState.Dropped => names[k] + " (AWAY)",
                _ => names[k],
            };
        }
    }

    private string Field(string field) => fields[field] + (active == field ? "_" : "");

    private void Set(string name, string text)
    {
        if (Scene.Find(name)?.Get<Label>() is { } label && label.Text != text)
        {
            label.Text = text;
        }
    }

    private void Active(string name, bool active)
    {
        if (Scene.Find(name) is { } part)
        {
            Active(part, active);
        }
    }

    private static void Active(SceneObject part, bool active)
    {
        if (part.Active != active)
        {
            part.Active = active;
        }
    }
}
