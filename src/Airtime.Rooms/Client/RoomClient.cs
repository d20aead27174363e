using System.Collections.Concurrent;
using System.Numerics;
using Airtime.Rooms.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Airtime.Rooms.Client;

/// <summary>
/// The game's handle on the room service. Call <see cref="Poll"/> once per frame on the main thread: every
/// notice below is raised from inside it, in the order the server produced them. Requests return false
/// when the client is not in a state to send them; the server's refusals arrive as notices.
/// </summary>
public sealed class RoomClient : IDisposable
{
    private const int StateBatchBudget = 1000;

    private readonly RoomClientSettings settings;
    private readonly ConcurrentQueue<Inbound> inbound = new();
    private readonly Queue<Action> notices = new();
    private readonly WireWriter writer = new();
    private readonly StateWriter stateWriter = new();
    private readonly NetworkClock clock = new();
    private readonly Dictionary<int, NetworkObject> objects = [];
    private NetManager? manager;
    private NetPeer? server;
    private ClientState stateBeforeJoin;
    private double nextClockPing, nextSerialization, lastNetworkUpdate, disconnectDeadline;
    private bool flushNow;
    private uint stateSequence;
    private string nickName = "";

    public RoomClient(RoomClientSettings? settings = null)
    {
        this.settings = settings ?? new RoomClientSettings();
        LocalPlayer = new RoomPlayer(this, 0, "", isLocal: true);
    }

    public ClientState State { get; private set; } = ClientState.Disconnected;

    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting or ClientState.Disconnecting);

    public bool InLobby => State == ClientState.JoinedLobby;

    public bool InRoom => State == ClientState.InRoom;

    public Room? CurrentRoom { get; private set; }

    public RoomPlayer LocalPlayer { get; }

    public bool IsMasterClient => LocalPlayer.IsMasterClient;

    /// <summary>The latest room list of the lobby.</summary>
    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    /// <summary>The networked objects of the current room by view id.</summary>
    public IReadOnlyDictionary<int, NetworkObject> Objects => objects;

    /// <summary>The shared network clock in seconds: the same value on every client of a server.</summary>
    public double ServerTime => clock.Now;

    /// <summary>Round trip to the server, in seconds, of the best recent clock sample.</summary>
    public double RoundTripTime => clock.RoundTrip;

    public int SendRate { get => settings.SendRate; set => settings.SendRate = Math.Max(1, value); }

    public int SerializationRate { get => settings.SerializationRate; set => settings.SerializationRate = Math.Max(1, value); }

    /// <summary>Messages from the server that did not decode (dropped).</summary>
    public long MalformedMessages { get; private set; }

    public long BytesSent => manager?.Statistics.BytesSent ?? 0;

    public long BytesReceived => manager?.Statistics.BytesReceived ?? 0;

    /// <summary>The name other players see; published at once when connected.</summary>
    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value;
            LocalPlayer.NickName = value;
            if (IsConnected)
            {
                writer.Start(MessageKind.SetNickname).WriteString(value);
                SendReliable();
            }
        }
    }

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

    /// <summary>Starts connecting; <see cref="ConnectedToMaster"/> follows once the server let us in and the clock is set.</summary>
    public void Connect(string host, int port, string gameVersion)
    {
        if (State != ClientState.Disconnected)
            throw new InvalidOperationException($"Connect needs a disconnected client; it is {State}.");
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => inbound.Enqueue(new Inbound(InboundKind.Connected, null, default));
        listener.PeerDisconnectedEvent += (_, info) => inbound.Enqueue(new Inbound(InboundKind.Disconnected,
            info.AdditionalData?.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : null, default, info.Reason));
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
            inbound.Enqueue(new Inbound(InboundKind.Data, reader.GetRemainingBytes(), NetworkClock.LocalSeconds));
        manager = new NetManager(listener)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            UpdateTime = UpdatePeriodMs,
            UnsyncedEvents = settings.UseNetworkThread,
            AutoRecycle = true,
            EnableStatistics = true,
        };
        bool started = settings.UseNetworkThread ? manager.Start() : manager.StartInManualMode(0);
        if (!started)
            throw new InvalidOperationException("Could not open a UDP socket.");
        var handshake = new NetDataWriter();
        handshake.Put(Handshake.Encode(gameVersion, nickName));
        server = manager.Connect(host, port, handshake);
        clock.Reset();
        lastNetworkUpdate = NetworkClock.LocalSeconds;
        SetState(ClientState.Connecting);
    }

    /// <summary>Says goodbye to the server; <see cref="Disconnected"/> follows.</summary>
    public void Disconnect()
    {
        if (State is ClientState.Disconnected or ClientState.Disconnecting)
            return;
        SetState(ClientState.Disconnecting);
        server?.Disconnect();
        flushNow = true;
        disconnectDeadline = NetworkClock.LocalSeconds + 1;
    }

    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedToMaster)
            return false;
        writer.Start(MessageKind.JoinLobby);
        return SendReliable();
    }

    public bool CreateRoom(string name, RoomOptions options)
    {
        if (State is not (ClientState.ConnectedToMaster or ClientState.JoinedLobby))
            return false;
        var w = writer.Start(MessageKind.CreateRoom);
        w.WriteString(name);
        w.WriteBool(options.IsVisible);
        w.WriteBool(options.IsOpen);
        w.WriteByte(checked((byte)options.MaxPlayers));
        WireValues.WriteTable(w, options.CustomProperties);
        WireValues.WriteStrings(w, options.PropertiesListedInLobby.ToArray());
        return BeginJoin();
    }

    public bool JoinRoom(string name)
    {
        if (State is not (ClientState.ConnectedToMaster or ClientState.JoinedLobby))
            return false;
        writer.Start(MessageKind.JoinRoom).WriteString(name);
        return BeginJoin();
    }

    /// <summary>Leaves the room; <see cref="LeftRoom"/> then <see cref="ConnectedToMaster"/> follow (join the lobby again from there).</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom)
            return false;
        writer.Start(MessageKind.LeaveRoom);
        SetState(ClientState.Leaving);
        return SendReliable();
    }

    /// <summary>Calls <paramref name="method"/> on view <paramref name="viewId"/>; calls arrive everywhere in send order.</summary>
    public bool Rpc(int viewId, string method, RpcTarget target, params object?[] args)
    {
        if (State != ClientState.InRoom)
            return false;
        var w = writer.Start(MessageKind.Rpc);
        w.WriteInt(viewId);
        w.WriteString(method);
        w.WriteByte((byte)target);
        WireValues.WriteArguments(w, args);
        return SendReliable();
    }

    /// <summary>Asks for a copy of a registered template on every member, owned by this client; <see cref="ObjectInstantiated"/> follows.</summary>
    public bool Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (State != ClientState.InRoom)
            return false;
        var w = writer.Start(MessageKind.Instantiate);
        w.WriteString(template);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteByte(group);
        return SendReliable();
    }

    /// <summary>Destroys an owned object on every member; <see cref="ObjectDestroyed"/> follows.</summary>
    public bool Destroy(int viewId)
    {
        if (State != ClientState.InRoom)
            return false;
        writer.Start(MessageKind.Destroy).WriteInt(viewId);
        return SendReliable();
    }

    /// <summary>Delivers queued notices, streams owned states when due and sends queued messages.</summary>
    public void Poll()
    {
        if (!settings.UseNetworkThread)
            manager?.PollEvents();
        DrainNotices();
        while (inbound.TryDequeue(out var item))
        {
            Process(item);
            DrainNotices();
        }
        if (manager == null)
            return;
        double now = NetworkClock.LocalSeconds;
        if (State == ClientState.Disconnecting && now > disconnectDeadline)
            Finish(DisconnectCause.ClientRequested, "disconnected");
        if (server == null || manager == null)
            return;
        if (State != ClientState.Disconnecting && server.ConnectionState == ConnectionState.Connected)
        {
            PingClockWhenDue(now);
            SerializeWhenDue(now);
        }
        UpdateNetwork(now);
        DrainNotices();
    }

    public void Dispose()
    {
        manager?.Stop(sendDisconnectMessages: true);
        manager = null;
        server = null;
    }

    internal bool SendPlayerProperties(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!IsConnected || State == ClientState.Leaving)
            return false;
        var w = writer.Start(MessageKind.SetPlayerProperties);
        w.WriteInt(player.ActorNumber);
        WireValues.WriteTable(w, changes);
        // Outside a room nobody else sees them, so the server stores them without an echo.
        if (player.IsLocal && CurrentRoom == null)
            PropertyTable.Merge(player.Properties, changes);
        return SendReliable();
    }

    internal bool SendRoomFlags(bool open, bool visible)
    {
        if (State != ClientState.InRoom)
            return false;
        var w = writer.Start(MessageKind.SetRoomFlags);
        w.WriteBool(open);
        w.WriteBool(visible);
        return SendReliable();
    }

    internal bool SendRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (State != ClientState.InRoom)
            return false;
        WireValues.WriteTable(writer.Start(MessageKind.SetRoomProperties), changes);
        return SendReliable();
    }

    private int UpdatePeriodMs => Math.Max(1, 1000 / settings.SendRate);

    private bool BeginJoin()
    {
        stateBeforeJoin = State;
        SetState(ClientState.Joining);
        return SendReliable();
    }

    private bool SendReliable()
    {
        if (server == null)
            return false;
        server.Send(writer.Written, Channels.Reliable, DeliveryMethod.ReliableOrdered);
        return true;
    }

    private void PingClockWhenDue(double now)
    {
        if (now < nextClockPing)
            return;
        // Quick samples until the clock is settled, then a slow refresh.
        nextClockPing = now + (clock.SampleTotal < 5 ? 0.05 : 2.0);
        writer.Start(MessageKind.ClockRequest).WriteDouble(NetworkClock.LocalSeconds);
        server!.Send(writer.Written, Channels.States, DeliveryMethod.Unreliable);
        flushNow = true;
    }

    private void SerializeWhenDue(double now)
    {
        if (State != ClientState.InRoom || now < nextSerialization)
            return;
        double interval = 1.0 / settings.SerializationRate;
        nextSerialization = now - nextSerialization > interval ? now + interval : nextSerialization + interval;
        int countAt = -1, count = 0;
        foreach (var obj in objects.Values)
        {
            if (!obj.IsMine || obj.WriteState == null)
                continue;
            stateWriter.Writer.Reset();
            obj.WriteState(stateWriter);
            var state = stateWriter.Writer.Written;
            if (state.Length > byte.MaxValue)
                throw new InvalidOperationException($"State of view {obj.ViewId} is {state.Length} bytes; at most 255 fit.");
            if (countAt >= 0 && writer.Length + 6 + state.Length > StateBatchBudget)
            {
                SendStateBatch(countAt, count);
                countAt = -1;
            }
            if (countAt < 0)
            {
                var w = writer.Start(MessageKind.StateBatch);
                w.WriteUInt(++stateSequence);
                w.WriteDouble(ServerTime);
                countAt = w.Length;
                w.WriteByte(0);
                count = 0;
            }
            writer.WriteInt(obj.ViewId);
            writer.WriteUShort((ushort)state.Length);
            writer.WriteBytes(state);
            count++;
        }
        if (countAt >= 0)
            SendStateBatch(countAt, count);
        // States go out on the tick they were written, so their age is only the network's.
        flushNow = true;
    }

    private void SendStateBatch(int countAt, int count)
    {
        writer.PatchByte(countAt, (byte)count);
        server!.Send(writer.Written, Channels.States, DeliveryMethod.Unreliable);
    }

    private void UpdateNetwork(double now)
    {
        if (manager == null)
            return;
        if (settings.UseNetworkThread)
        {
            manager.UpdateTime = UpdatePeriodMs;
            if (flushNow)
                manager.TriggerUpdate();
        }
        else if (flushNow || (now - lastNetworkUpdate) * 1000 >= UpdatePeriodMs)
        {
            manager.ManualUpdate((float)((now - lastNetworkUpdate) * 1000));
            lastNetworkUpdate = now;
        }
        flushNow = false;
    }

    private void Process(Inbound item)
    {
        switch (item.Kind)
        {
            case InboundKind.Connected:
                // Reported as connected once the first clock sample is in (see ClockReply).
                nextClockPing = 0;
                break;
            case InboundKind.Disconnected:
                OnDisconnected(item);
                break;
            case InboundKind.Data:
                try
                {
                    var reader = new WireReader(item.Data);
                    var kind = (MessageKind)reader.ReadByte();
                    if (!MessageRules.IsServerToClient(kind))
                        throw new MalformedMessageException("not a server message");
                    Apply(kind, ref reader, item.Data!, item.ArrivedAt);
                }
                catch (MalformedMessageException)
                {
                    MalformedMessages++;
                }
                break;
        }
    }

    private void OnDisconnected(Inbound item)
    {
        if (State == ClientState.Disconnected)
            return;
        var (refusal, message) = item.Data != null ? Handshake.DecodeRefusal(item.Data) : (ConnectRefusal.None, "");
        var cause = item.Reason switch
        {
            _ when State == ClientState.Disconnecting => DisconnectCause.ClientRequested,
            DisconnectReason.ConnectionRejected => refusal switch
            {
                ConnectRefusal.IncompatibleVersion => DisconnectCause.IncompatibleVersion,
                ConnectRefusal.MaxConcurrentUsersReached => DisconnectCause.MaxConcurrentUsersReached,
                _ => DisconnectCause.Refused,
            },
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerClosed,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequested,
            _ => DisconnectCause.ConnectionFailed,
        };
        if (cause == DisconnectCause.MaxConcurrentUsersReached)
            Notify(() => MaxConcurrentUsersReached?.Invoke());
        Finish(cause, message.Length > 0 ? message : item.Reason.ToString());
    }

    private void Finish(DisconnectCause cause, string message)
    {
        manager?.Stop(sendDisconnectMessages: true);
        manager = null;
        server = null;
        CurrentRoom = null;
        objects.Clear();
        LocalPlayer.ActorNumber = 0;
        SetState(ClientState.Disconnected);
        Notify(() => Disconnected?.Invoke(cause, message));
    }

    private void Apply(MessageKind kind, ref WireReader r, byte[] data, double arrivedAt)
    {
        switch (kind)
        {
            case MessageKind.JoinedLobby:
                SetState(ClientState.JoinedLobby);
                Notify(() => JoinedLobby?.Invoke());
                break;
            case MessageKind.RoomList:
                var list = ReadRoomList(ref r);
                RoomList = list;
                Notify(() => RoomListUpdated?.Invoke(list));
                break;
            case MessageKind.Refused:
                OnRefused((MessageKind)r.ReadByte(), (RefusalCode)r.ReadByte(), r.ReadString(512));
                break;
            case MessageKind.JoinedRoom:
                OnJoinedRoom(ref r);
                break;
            case MessageKind.LeftRoom:
                CurrentRoom = null;
                objects.Clear();
                LocalPlayer.ActorNumber = 0;
                SetState(ClientState.ConnectedToMaster);
                Notify(() => LeftRoom?.Invoke());
                Notify(() => ConnectedToMaster?.Invoke());
                break;
            case MessageKind.PlayerEntered:
                OnPlayerEntered(Snapshots.ReadPlayer(ref r));
                break;
            case MessageKind.PlayerLeft:
                OnPlayerLeft(r.ReadInt());
                break;
            case MessageKind.MasterChanged:
                if (CurrentRoom is { } room && room.GetPlayer(r.ReadInt()) is { } master)
                {
                    room.MasterClientActor = master.ActorNumber;
                    Notify(() => MasterClientChanged?.Invoke(master));
                }
                break;
            case MessageKind.RoomPropertiesChanged:
                var roomChanges = WireValues.ReadTable(ref r);
                if (CurrentRoom != null)
                {
                    PropertyTable.Merge(CurrentRoom.Properties, roomChanges);
                    Notify(() => RoomPropertiesChanged?.Invoke(roomChanges));
                }
                break;
            case MessageKind.RoomFlagsChanged:
                bool open = r.ReadBool(), visible = r.ReadBool();
                if (CurrentRoom != null)
                {
                    CurrentRoom.IsOpen = open;
                    CurrentRoom.IsVisible = visible;
                    Notify(() => RoomFlagsChanged?.Invoke());
                }
                break;
            case MessageKind.PlayerPropertiesChanged:
                int actor = r.ReadInt();
                var playerChanges = WireValues.ReadTable(ref r);
                if (CurrentRoom?.GetPlayer(actor) is { } changed)
                {
                    PropertyTable.Merge(changed.Properties, playerChanges);
                    Notify(() => PlayerPropertiesChanged?.Invoke(changed, playerChanges));
                }
                break;
            case MessageKind.NicknameChanged:
                int renamedActor = r.ReadInt();
                string name = r.ReadString(Snapshots.MaxNameChars);
                if (CurrentRoom?.GetPlayer(renamedActor) is { } renamed)
                {
                    renamed.NickName = name;
                    if (renamed.IsLocal)
                        nickName = name;
                    Notify(() => PlayerNicknameChanged?.Invoke(renamed));
                }
                break;
            case MessageKind.RpcRelay:
                var call = new RpcCall(r.ReadInt(), r.ReadInt(), r.ReadString(Snapshots.MaxMethodChars), WireValues.ReadArguments(ref r));
                Notify(() => RpcReceived?.Invoke(call));
                break;
            case MessageKind.Instantiated:
                AddObject(Snapshots.ReadObject(ref r));
                break;
            case MessageKind.Destroyed:
                if (objects.Remove(r.ReadInt(), out var gone))
                    Notify(() => ObjectDestroyed?.Invoke(gone));
                break;
            case MessageKind.StateRelay:
                ApplyStates(ref r, data);
                break;
            case MessageKind.ClockReply:
                double sentAt = r.ReadDouble(), serverTime = r.ReadDouble();
                clock.AddSample(sentAt, serverTime, arrivedAt);
                if (State == ClientState.Connecting)
                {
                    SetState(ClientState.ConnectedToMaster);
                    Notify(() => ConnectedToMaster?.Invoke());
                }
                break;
        }
    }

    private static List<RoomInfo> ReadRoomList(ref WireReader r)
    {
        int count = r.ReadUShort();
        var list = new List<RoomInfo>(Math.Min(count, 256));
        for (int i = 0; i < count; i++)
            list.Add(new RoomInfo(r.ReadString(Snapshots.MaxNameChars), r.ReadByte(), r.ReadByte(), r.ReadBool(), WireValues.ReadTable(ref r)));
        return list;
    }

    private void OnRefused(MessageKind operation, RefusalCode code, string message)
    {
        if (State == ClientState.Joining && operation is MessageKind.CreateRoom or MessageKind.JoinRoom)
        {
            SetState(stateBeforeJoin);
            if (operation == MessageKind.CreateRoom)
                Notify(() => CreateRoomFailed?.Invoke(code, message));
            else
                Notify(() => JoinRoomFailed?.Invoke(code, message));
            return;
        }
        if (State == ClientState.Leaving && operation == MessageKind.LeaveRoom)
            SetState(ClientState.InRoom);
        var refusal = new Refusal(operation.ToString(), code, message);
        Notify(() => OperationRefused?.Invoke(refusal));
    }

    private void OnJoinedRoom(ref WireReader r)
    {
        var room = new Room(this, r.ReadString(Snapshots.MaxNameChars));
        bool created = r.ReadBool();
        LocalPlayer.ActorNumber = r.ReadInt();
        room.MasterClientActor = r.ReadInt();
        room.IsOpen = r.ReadBool();
        room.IsVisible = r.ReadBool();
        room.MaxPlayers = r.ReadByte();
        PropertyTable.Merge(room.Properties, WireValues.ReadTable(ref r));
        room.PropertiesListedInLobby = WireValues.ReadStrings(ref r, byte.MaxValue, WireValues.MaxKeyChars);
        int players = r.ReadByte();
        for (int i = 0; i < players; i++)
            room.PlayerList.Add(ToPlayer(Snapshots.ReadPlayer(ref r)));
        int objectCount = r.ReadUShort();
        var existing = new List<ObjectSnapshot>();
        for (int i = 0; i < objectCount; i++)
            existing.Add(Snapshots.ReadObject(ref r));

        CurrentRoom = room;
        objects.Clear();
        SetState(ClientState.InRoom);
        if (created)
            Notify(() => CreatedRoom?.Invoke());
        Notify(() => JoinedRoom?.Invoke());
        foreach (var obj in existing)
            AddObject(obj);
    }

    private RoomPlayer ToPlayer(PlayerSnapshot snapshot)
    {
        var player = snapshot.Actor == LocalPlayer.ActorNumber ? LocalPlayer : new RoomPlayer(this, snapshot.Actor, snapshot.Nickname, isLocal: false);
        player.NickName = snapshot.Nickname;
        player.Properties.Clear();
        PropertyTable.Merge(player.Properties, snapshot.Properties);
        if (player.IsLocal)
            nickName = snapshot.Nickname;
        return player;
    }

    private void OnPlayerEntered(PlayerSnapshot snapshot)
    {
        if (CurrentRoom == null || CurrentRoom.GetPlayer(snapshot.Actor) != null)
            return;
        var player = ToPlayer(snapshot);
        CurrentRoom.PlayerList.Add(player);
        Notify(() => PlayerEntered?.Invoke(player));
    }

    private void OnPlayerLeft(int actor)
    {
        if (CurrentRoom?.GetPlayer(actor) is not { } player)
            return;
        CurrentRoom.PlayerList.Remove(player);
        Notify(() => PlayerLeft?.Invoke(player));
    }

    private void AddObject(ObjectSnapshot s)
    {
        var obj = new NetworkObject(s.ViewId, s.Owner, s.Template, s.Position, s.Rotation, s.Group,
            isMine: s.Owner == LocalPlayer.ActorNumber);
        objects[s.ViewId] = obj;
        Notify(() => ObjectInstantiated?.Invoke(obj));
    }

    /// <summary>States are raised at once: each object's reader is reused, and a stale state is dropped.</summary>
    private void ApplyStates(ref WireReader r, byte[] data)
    {
        int sender = r.ReadInt();
        uint sequence = r.ReadUInt();
        double sentAt = r.ReadDouble();
        int count = r.ReadByte();
        DrainNotices();
        for (int i = 0; i < count; i++)
        {
            int viewId = r.ReadInt();
            int length = r.ReadUShort();
            int offset = r.Position;
            r.ReadBytes(length);
            if (!objects.TryGetValue(viewId, out var obj) || obj.OwnerActor != sender || obj.IsMine)
                continue;
            if (obj.HasState && sequence <= obj.LastSequence)
                continue;
            obj.HasState = true;
            obj.LastSequence = sequence;
            obj.Reader.Reset(data, offset, length, sentAt);
            obj.RaiseStateReceived();
        }
    }

    private void SetState(ClientState next)
    {
        if (State == next)
            return;
        State = next;
        Notify(() => StateChanged?.Invoke(next));
    }

    private void Notify(Action notice) => notices.Enqueue(notice);

    private void DrainNotices()
    {
        while (notices.TryDequeue(out var notice))
            notice();
    }

    private enum InboundKind { Connected, Disconnected, Data }

    private readonly record struct Inbound(InboundKind Kind, byte[]? Data, double ArrivedAt, DisconnectReason Reason = default);
}
