/*
 * Keeps the client's picture of its connection, room and lobby, and turns changes into events. The
 * message decoder calls the On... methods, which update the model at once and queue a closure for
 * each event; DrainNotices later runs these in order. A handler may therefore see a model that is
 * already newer than its notice. Object states bypass the queue and are raised directly. Nothing
 * here locks, so updates and draining must not run at the same time. Room notices need a current
 * room, which OnJoinedRoom sets and ForgetRoom clears.
 */
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Client;

/// <summary>The current room as it was joined on this client.</summary>
internal sealed record JoinedRoomSnapshot(
    string Name, bool Created, int LocalActor, int MasterActor, bool IsOpen, bool IsVisible, int MaxPlayers,
    Dictionary<string, object?> Properties, string[] PropertiesListedInLobby, List<PlayerSnapshot> Players, List<ObjectSnapshot> Objects);

/// <summary>
/// Where the client stands and what it knows: its state, the room with its members and objects, and the
/// lobby's room list. Every change queues its notice; <see cref="DrainNotices"/> raises them in order.
/// </summary>
internal sealed class RoomModel
{
    private readonly RoomClient client;
    /// <summary>
    /// Closures waiting for DrainNotices; each looks up its event's subscribers when it runs, not
    /// when it is queued.
    /// </summary>
    private readonly Queue<Action> notices = new();
    private readonly Dictionary<int, NetworkObject> objects = [];
    /// <summary>
    /// The working list that deltas edit in place; callers only get the array copies made by
    /// PublishRoomList.
    /// </summary>
    private readonly List<RoomInfo> rooms = [];
    /// <summary>
    /// Written by BeginJoin and read only when a create or join request is refused.
    /// </summary>
    private ClientState stateBeforeJoin;

    public RoomModel(RoomClient client)
    {
        this.client = client;
        // This one instance stays the local player across rooms; only its number and contents
        // change.
        LocalPlayer = new RoomPlayer(client, 0, "", isLocal: true);
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;

    public Room? CurrentRoom { get; private set; }

    public RoomPlayer LocalPlayer { get; }

    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    /// <summary>
    /// This is the live dictionary, so later creations, removals and room changes show through it.
    /// </summary>
    public IReadOnlyDictionary<int, NetworkObject> Objects => objects;

    /// <summary>The local nickname as last published or as the server cleaned it.</summary>
    public string NickName { get; set; } = "";

    public event Action<ClientState>? StateChanged;
    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause, string>? Disconnected;
    public event Action? MaxConcurrentUsersReached;
    public event Action? JoinedLobby;
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action? CreatedRoom;
    public event Action<RefusalCode, string>? CreateRoomFailed;
    public event Action? JoinedRoom;
    public event Action<RefusalCode, string>? JoinRoomFailed;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RoomPlayer>? MasterClientChanged;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    public event Action? RoomFlagsChanged;
    public event Action<RoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    public event Action<RoomPlayer>? PlayerNicknameChanged;
    public event Action<RpcCall>? RpcReceived;
    public event Action<NetworkObject>? ObjectInstantiated;
    public event Action<NetworkObject>? ObjectDestroyed;
    public event Action<Refusal>? OperationRefused;

    public void SetState(ClientState next)
    {
        // Setting the current state again queues nothing, so StateChanged reports real transitions
        // only.
        if (State == next)
            return;
        State = next;
        // The closure captures next rather than reading State, so two transitions before a drain
        // are still reported as two different values.
        Notify(() => StateChanged?.Invoke(next));
    }

    /// <summary>A create or join request went out; a refusal puts the client back where it was.</summary>
    public void BeginJoin()
    {
        // This must come before SetState, or the saved value would be Joining and a refusal would
        // leave the client there.
        stateBeforeJoin = State;
        SetState(ClientState.Joining);
    }

    public void OnClockSynchronised()
    {
        // Clock replies can keep coming after the first; only the one that arrives while
        // connecting completes the connection.
        if (State != ClientState.Connecting)
            return;
        SetState(ClientState.ConnectedToMaster);
        Notify(() => ConnectedToMaster?.Invoke());
    }

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        // Queued first, so handlers learn of the user limit before StateChanged and Disconnected.
        if (cause == DisconnectCause.MaxConcurrentUsersReached)
            Notify(() => MaxConcurrentUsersReached?.Invoke());
        // The room and its objects go without LeftRoom or ObjectDestroyed notices; Disconnected
        // has to serve as the signal for cleaning up.
        ForgetRoom();
        SetState(ClientState.Disconnected);
        Notify(() => Disconnected?.Invoke(cause, message));
    }

    public void OnJoinedLobby()
    {
        SetState(ClientState.JoinedLobby);
        Notify(() => JoinedLobby?.Invoke());
    }

    public void OnRoomList(List<RoomInfo> list)
    {
        rooms.Clear();
        rooms.AddRange(list);
        PublishRoomList();
    }

    /// <summary>Changed and new rooms replace their entry or join the end of the list; removed ones leave it.</summary>
    public void OnRoomListDelta(List<RoomInfo> changedRooms, string[] removedNames)
    {
        foreach (var room in changedRooms)
        {
            // A known room keeps its place in the list. With A, B listed, changes B and C and
            // removal of A, the result is the new B, then C.
            int at = rooms.FindIndex(r => r.Name == room.Name);
            if (at >= 0)
                rooms[at] = room;
            else
                rooms.Add(room);
        }
        if (removedNames.Length > 0)
        {
            // Removals run after changes, so a name present in both ends up removed.
            var gone = removedNames.ToHashSet(StringComparer.Ordinal);
            rooms.RemoveAll(r => gone.Contains(r.Name));
        }
        PublishRoomList();
    }

    public void OnRefused(MessageKind operation, RefusalCode code, string message)
    {
        // Create and join refusals get their own events only while a join is pending; otherwise
        // they fall through to OperationRefused.
        if (State == ClientState.Joining && operation is MessageKind.CreateRoom or MessageKind.JoinRoom)
        {
            SetState(stateBeforeJoin);
            if (operation == MessageKind.CreateRoom)
                Notify(() => CreateRoomFailed?.Invoke(code, message));
            else
                Notify(() => JoinRoomFailed?.Invoke(code, message));
            return;
        }
        // A refused leave means the client is still a member. There is no return here, so
        // OperationRefused is raised as well.
        if (State == ClientState.Leaving && operation == MessageKind.LeaveRoom)
            SetState(ClientState.InRoom);
        // ToString gives the enum member's name, such as "LeaveRoom", or the plain number if the
        // byte matches no member.
        var refusal = new Refusal(operation.ToString(), code, message);
        Notify(() => OperationRefused?.Invoke(refusal));
    }

    public void OnJoinedRoom(JoinedRoomSnapshot joined)
    {
        var room = new Room(client, joined.Name)
        {
            MasterClientActor = joined.MasterActor,
            IsOpen = joined.IsOpen,
            IsVisible = joined.IsVisible,
            MaxPlayers = joined.MaxPlayers,
            PropertiesListedInLobby = joined.PropertiesListedInLobby,
        };
        // Must be set before ToPlayer and OnInstantiated run, as both compare against it. With
        // local actor 3, the snapshot of actor 3 maps to LocalPlayer and objects owned by 3 become
        // its own.
        LocalPlayer.ActorNumber = joined.LocalActor;
        PropertyTable.Merge(room.Properties, joined.Properties);
        foreach (var player in joined.Players)
            room.PlayerList.Add(ToPlayer(player));

        CurrentRoom = room;
        // Leftovers of an earlier room are dropped before the new room's objects are added below.
        objects.Clear();
        // Handlers see the state change first, then CreatedRoom if it applies, then JoinedRoom,
        // then one ObjectInstantiated per existing object.
        SetState(ClientState.InRoom);
        if (joined.Created)
            Notify(() => CreatedRoom?.Invoke());
        Notify(() => JoinedRoom?.Invoke());
        foreach (var obj in joined.Objects)
            OnInstantiated(obj);
    }

    public void OnLeftRoom()
    {
        // The state becomes ConnectedToMaster even if the client joined from the lobby, and the
        // ConnectedToMaster event is raised again after LeftRoom.
        ForgetRoom();
        SetState(ClientState.ConnectedToMaster);
        Notify(() => LeftRoom?.Invoke());
        Notify(() => ConnectedToMaster?.Invoke());
    }

    public void OnPlayerEntered(PlayerSnapshot snapshot)
    {
        // A member already listed is ignored, so nobody appears twice. The decoder drops room
        // notices when there is no room, which is what the null-forgiving CurrentRoom relies on.
        if (CurrentRoom!.GetPlayer(snapshot.Actor) != null)
            return;
        var player = ToPlayer(snapshot);
        CurrentRoom.PlayerList.Add(player);
        Notify(() => PlayerEntered?.Invoke(player));
    }

    public void OnPlayerLeft(int actor)
    {
        // An unknown actor is ignored; a known one is captured by the notice, since it can no
        // longer be looked up afterwards.
        if (CurrentRoom!.GetPlayer(actor) is not { } player)
            return;
        CurrentRoom.PlayerList.Remove(player);
        Notify(() => PlayerLeft?.Invoke(player));
    }

    public void OnMasterChanged(int actor)
    {
        // An actor that is not in the member list leaves the present master in place.
        if (CurrentRoom!.GetPlayer(actor) is not { } master)
            return;
        CurrentRoom.MasterClientActor = master.ActorNumber;
        Notify(() => MasterClientChanged?.Invoke(master));
    }

    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes)
    {
        // Merged now, so handlers find the table already updated; they receive just the changes,
        // not the whole table.
        PropertyTable.Merge(CurrentRoom!.Properties, changes);
        Notify(() => RoomPropertiesChanged?.Invoke(changes));
    }

    public void OnRoomFlagsChanged(bool open, bool visible)
    {
        CurrentRoom!.IsOpen = open;
        CurrentRoom.IsVisible = visible;
        Notify(() => RoomFlagsChanged?.Invoke());
    }

    public void OnPlayerPropertiesChanged(int actor, IReadOnlyDictionary<string, object?> changes)
    {
        if (CurrentRoom!.GetPlayer(actor) is not { } player)
            return;
        PropertyTable.Merge(player.Properties, changes);
        Notify(() => PlayerPropertiesChanged?.Invoke(player, changes));
    }

    public void OnNicknameChanged(int actor, string name)
    {
        if (CurrentRoom!.GetPlayer(actor) is not { } player)
            return;
        player.NickName = name;
        // Keeps the model's own nickname in step with the name the server settled on.
        if (player.IsLocal)
            NickName = name;
        Notify(() => PlayerNicknameChanged?.Invoke(player));
    }

    public void OnRpc(RpcCall call) => Notify(() => RpcReceived?.Invoke(call));

    public void OnInstantiated(ObjectSnapshot s)
    {
        // Ownership is decided here from the local actor number, so that number must already be
        // set.
        var obj = new NetworkObject(s.ViewId, s.Owner, s.Template, s.Position, s.Rotation, s.Group,
            isMine: s.Owner == LocalPlayer.ActorNumber);
        // An id that is already present has its entry replaced.
        objects[s.ViewId] = obj;
        Notify(() => ObjectInstantiated?.Invoke(obj));
    }

    public void OnDestroyed(int viewId)
    {
        // An unknown id raises nothing; the removed object travels in the notice because Objects
        // no longer holds it.
        if (objects.Remove(viewId, out var gone))
            Notify(() => ObjectDestroyed?.Invoke(gone));
    }

    /// <summary>
    /// One relayed state, raised at once (the object's reader is reused): only from the object's owner,
    /// never for an own object, and never older than the last one applied.
    /// </summary>
    public void OnState(int sender, uint sequence, double sentAt, int viewId, byte[] data, int offset, int length)
    {
        if (!objects.TryGetValue(viewId, out var obj) || obj.OwnerActor != sender || obj.IsMine)
            return;
        // HasState lets the first state through whatever its number. After 7, a 9 is applied, and
        // a late 8 or a repeated 9 is dropped.
        if (obj.HasState && sequence <= obj.LastSequence)
            return;
        obj.HasState = true;
        obj.LastSequence = sequence;
        // The reader points into the message's own array without copying, so handlers must read
        // the values before they return.
        obj.Reader.Reset(data, offset, length, sentAt);
        obj.RaiseStateReceived();
    }

    public void DrainNotices()
    {
        // Each notice is dequeued before it runs, so a throwing handler does not get it repeated
        // and the rest stay queued. Notices queued by handlers run in this same loop.
        while (notices.TryDequeue(out var notice))
            notice();
    }

    private RoomPlayer ToPlayer(PlayerSnapshot snapshot)
    {
        var player = snapshot.Actor == LocalPlayer.ActorNumber ? LocalPlayer : new RoomPlayer(client, snapshot.Actor, snapshot.Nickname, isLocal: false);
        player.NickName = snapshot.Nickname;
        // LocalPlayer is reused between rooms, so old keys must go before the server's table is
        // merged in.
        player.Properties.Clear();
        PropertyTable.Merge(player.Properties, snapshot.Properties);
        if (player.IsLocal)
            NickName = snapshot.Nickname;
        return player;
    }

    private void PublishRoomList()
    {
        // A fresh array per update keeps lists that handlers already hold from changing under
        // them.
        var list = rooms.ToArray();
        RoomList = list;
        Notify(() => RoomListUpdated?.Invoke(list));
    }

    private void ForgetRoom()
    {
        CurrentRoom = null;
        objects.Clear();
        // Number 0 marks being outside a room and makes IsMasterClient false; the nickname and
        // properties stay.
        LocalPlayer.ActorNumber = 0;
    }

    private void Notify(Action notice) => notices.Enqueue(notice);
}
