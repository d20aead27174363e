namespace Airtime.Rooms.Client;

/// <summary>The room the client is in. Changes come from the server; the setters here only send requests.</summary>
public sealed class Room
{
    private readonly RoomClient client;
    internal readonly List<RoomPlayer> PlayerList = [];
    internal readonly Dictionary<string, object?> Properties = new(StringComparer.Ordinal);

    internal Room(RoomClient client, string name)
    {
        this.client = client;
        Name = name;
    }

    public string Name { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public int MaxPlayers { get; internal set; }
    public int MasterClientActor { get; internal set; }
    public IReadOnlyList<string> PropertiesListedInLobby { get; internal set; } = [];

    /// <summary>Members in actor-number order (join order), the same on every client.</summary>
    public IReadOnlyList<RoomPlayer> Players => PlayerList;

    public int PlayerCount => PlayerList.Count;

    public RoomPlayer? MasterClient => GetPlayer(MasterClientActor);

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    public RoomPlayer? GetPlayer(int actorNumber) => PlayerList.Find(p => p.ActorNumber == actorNumber);

    /// <summary>Master client only: open or close the room to newcomers.</summary>
    public bool SetOpen(bool open) => client.SendRoomFlags(open, IsVisible);

    /// <summary>Master client only: show or hide the room in the lobby list.</summary>
    public bool SetVisible(bool visible) => client.SendRoomFlags(IsOpen, visible);

    /// <summary>Master client only: both flags in one request.</summary>
    public bool SetOpenAndVisible(bool open, bool visible) => client.SendRoomFlags(open, visible);

    /// <summary>Master client only: publishes changes (null removes a key).</summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => client.SendRoomProperties(changes);
}
