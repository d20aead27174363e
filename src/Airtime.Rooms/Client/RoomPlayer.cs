namespace Airtime.Rooms.Client;

/// <summary>A member of the current room (or the local player before it joins one).</summary>
public sealed class RoomPlayer
{
    private readonly RoomClient client;
    internal readonly Dictionary<string, object?> Properties = new(StringComparer.Ordinal);

    internal RoomPlayer(RoomClient client, int actorNumber, string nickName, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>Unique in the room, given in join order and never reused there; 0 outside rooms.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    public bool IsMasterClient => client.CurrentRoom?.MasterClientActor == ActorNumber && ActorNumber != 0;

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    /// <summary>Publishes changes (null removes a key). The server accepts this only for the local player.</summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => client.SendPlayerProperties(this, changes);

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
