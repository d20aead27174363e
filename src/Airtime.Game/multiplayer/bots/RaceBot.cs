using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Game.Devtools;
using Airtime.Rooms.Client;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// A headless player for online races: joins the room with the given display name (or the first open one),
/// or creates it and starts when enough have joined; in the race the autopilot drives. It stays until the
/// final board shows, so its car and score are there for everybody to the end.
/// </summary>
public sealed class RaceBot : Behaviour
{
    public string? roomDisplayName;
    /// <summary>Create the room instead of joining it, and start once it holds this many members (0: join only).</summary>
    public int hostAndStartWith;
    public int raceIndex = 1;
    /// <summary>Seconds to stay on the lobby screen before joining, and in a full room before starting.</summary>
    public float pauseSeconds = 0.5f;
    private bool asked;
    private bool started;
    private float lobbySeconds;
    private float fullSeconds;

    /// <summary>The start-position object this bot was given and the distance of its car from it when created.</summary>
    public string StartPosition { get; private set; } = "";
    public float StartDistance { get; private set; } = float.NaN;

    /// <summary>The final board as drawn, once the race is over.</summary>
    public IReadOnlyList<string>? FinalBoard { get; private set; }

    public static RaceBot Create(string? roomDisplayName, int hostAndStartWith, int raceIndex)
    {
        var holder = new GameObject("RaceBot");
        DontDestroyOnLoad(holder);
        var bot = holder.AddComponent<RaceBot>();
        bot.roomDisplayName = roomDisplayName;
        bot.hostAndStartWith = hostAndStartWith;
        bot.raceIndex = raceIndex;
        return bot;
    }

    protected override void Update()
    {
        if (PlayerNetwork.Instance is not { } network) return;
        var client = network.Client;
        var seconds = Engine.Timing.Time.UnscaledDeltaTime;
        if (client.State == ClientState.JoinedLobby)
        {
            // As a player would: past the name step to the room list, a look, then in.
            if (lobbySeconds == 0f) GameObject.Find("ContinueButton")?.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
            lobbySeconds += seconds;
            if (lobbySeconds > pauseSeconds) asked = TryEnterRoom(client) || asked;
        }
        if (client is { InRoom: true, IsMasterClient: true, CurrentRoom: { } room } && hostAndStartWith > 0 && !started
            && room.PlayerCount >= hostAndStartWith && RaceScenes.IsLobbyScene(Runtime.Current.Scenes.ActiveScene.Name))
        {
            fullSeconds += seconds;
            if (fullSeconds > pauseSeconds)
            {
                started = true;
                network.StartGame(raceIndex);
            }
        }
        if (network.CurrentPlayer is { } car && FindObjectOfType<Autopilot>() is null)
        {
            StartPosition = network.CurrentStartPosition?.Name ?? "";
            StartDistance = network.CurrentStartPosition is { } start ? System.Numerics.Vector3.Distance(car.Transform.Position, start.Transform.Position) : float.NaN;
            new GameObject("Autopilot").AddComponent<Autopilot>();
        }
        if (FinalBoard is null && FindObjectOfType<RaceEnd>()?.FinalBoard is { } board) FinalBoard = board.Lines.ToList();
    }

    private bool TryEnterRoom(RoomClient client)
    {
        if (asked) return true;
        if (hostAndStartWith > 0) return FindObjectOfType<CreateRoom>(true)?.Create(roomDisplayName ?? "Bots") == true;
        var room = client.RoomList.FirstOrDefault(r => r.IsOpen && !r.IsFull
            && (roomDisplayName is null || (r.CustomProperties.TryGetValue(NetworkKeys.DisplayName, out var name) && name as string == roomDisplayName)));
        return room is not null && client.JoinRoom(room.Name);
    }

    protected override void Start()
    {
        // A refused join sends the bot back to the lobby to look again.
        if (PlayerNetwork.Instance?.Client is { } client) client.JoinRoomFailed += (_, _) => asked = false;
    }
}
