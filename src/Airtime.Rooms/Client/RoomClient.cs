using System.Numerics;
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Client;

/// <summary>
/// The game's handle on the room service. Call <see cref="Poll"/> once per frame on the main thread: every
/// notice below is raised from inside it, in the order the server produced them. Requests return false
/// when the client is not in a state to send them; the server's refusals arrive as notices.
/// </summary>
public sealed class RoomClient : IDisposable, ILinkListener
{
    private readonly RoomClientSettings settings;
    private readonly WireWriter writer = new();
    private readonly NetworkClock clock = new();
    private readonly RoomModel model;
    private readonly ServerMessageDecoder decoder;
    private readonly StateSerializer states = new();
    private ClientTransport? transport;
    private ServerHop? hop;
    private byte[]? pendingRequest;
    private string gameVersion = "";
    private double nextClockPing, nextSerialization, disconnectDeadline;
    private bool flushNow;

    public RoomClient(RoomClientSettings? settings = null)
    {
        this.settings = settings ?? new RoomClientSettings();
        model = new RoomModel(this);
        decoder = new ServerMessageDecoder(model, clock, OnRedirected);
    }

    public ClientState State => model.State;

    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting or ClientState.Disconnecting);

    public bool InLobby => State == ClientState.JoinedLobby;

    public bool InRoom => State == ClientState.InRoom;

    public Room? CurrentRoom => model.CurrentRoom;

    public RoomPlayer LocalPlayer => model.LocalPlayer;

    public bool IsMasterClient => LocalPlayer.IsMasterClient;

    /// <summary>The latest room list of the lobby.</summary>
    public IReadOnlyList<RoomInfo> RoomList => model.RoomList;

    /// <summary>The networked objects of the current room by view id.</summary>
    public IReadOnlyDictionary<int, NetworkObject> Objects => model.Objects;

    /// <summary>The shared network clock in seconds: the same value on every client of a server.</summary>
    public double ServerTime => clock.Now;

    /// <summary>Round trip to the server, in seconds, of the best recent clock sample.</summary>
    public double RoundTripTime => clock.RoundTrip;

    public int SendRate { get => settings.SendRate; set => settings.SendRate = Math.Max(1, value); }

    public int SerializationRate { get => settings.SerializationRate; set => settings.SerializationRate = Math.Max(1, value); }

    /// <summary>Messages from the server that did not decode (dropped).</summary>
    public long MalformedMessages => decoder.Malformed;

    /// <summary>host:port of the server this client is connected to: after a redirect, the one it was sent to.</summary>
    public string ServerAddress { get; private set; } = "";

    public long BytesSent => transport?.BytesSent ?? 0;

    public long BytesReceived => transport?.BytesReceived ?? 0;

    /// <summary>The name other players see; published at once when connected.</summary>
    public string NickName
    {
        get => model.NickName;
        set
        {
            model.NickName = value;
            LocalPlayer.NickName = value;
            if (IsConnected)
            {
                writer.Start(MessageKind.SetNickname).WriteString(value);
                Send();
            }
        }
    }

    public event Action<ClientState>? StateChanged { add => model.StateChanged += value; remove => model.StateChanged -= value; }
    public event Action? ConnectedToMaster { add => model.ConnectedToMaster += value; remove => model.ConnectedToMaster -= value; }
    public event Action<DisconnectCause, string>? Disconnected { add => model.Disconnected += value; remove => model.Disconnected -= value; }
    public event Action? MaxConcurrentUsersReached { add => model.MaxConcurrentUsersReached += value; remove => model.MaxConcurrentUsersReached -= value; }
    public event Action? JoinedLobby { add => model.JoinedLobby += value; remove => model.JoinedLobby -= value; }
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated { add => model.RoomListUpdated += value; remove => model.RoomListUpdated -= value; }
    public event Action? CreatedRoom { add => model.CreatedRoom += value; remove => model.CreatedRoom -= value; }
    public event Action<RefusalCode, string>? CreateRoomFailed { add => model.CreateRoomFailed += value; remove => model.CreateRoomFailed -= value; }
    public event Action? JoinedRoom { add => model.JoinedRoom += value; remove => model.JoinedRoom -= value; }
    public event Action<RefusalCode, string>? JoinRoomFailed { add => model.JoinRoomFailed += value; remove => model.JoinRoomFailed -= value; }
    public event Action? LeftRoom { add => model.LeftRoom += value; remove => model.LeftRoom -= value; }
    public event Action<RoomPlayer>? PlayerEntered { add => model.PlayerEntered += value; remove => model.PlayerEntered -= value; }
    public event Action<RoomPlayer>? PlayerLeft { add => model.PlayerLeft += value; remove => model.PlayerLeft -= value; }
    public event Action<RoomPlayer>? MasterClientChanged { add => model.MasterClientChanged += value; remove => model.MasterClientChanged -= value; }
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged { add => model.RoomPropertiesChanged += value; remove => model.RoomPropertiesChanged -= value; }
    public event Action? RoomFlagsChanged { add => model.RoomFlagsChanged += value; remove => model.RoomFlagsChanged -= value; }
    public event Action<RoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged { add => model.PlayerPropertiesChanged += value; remove => model.PlayerPropertiesChanged -= value; }
    public event Action<RoomPlayer>? PlayerNicknameChanged { add => model.PlayerNicknameChanged += value; remove => model.PlayerNicknameChanged -= value; }
    public event Action<RpcCall>? RpcReceived { add => model.RpcReceived += value; remove => model.RpcReceived -= value; }
    public event Action<NetworkObject>? ObjectInstantiated { add => model.ObjectInstantiated += value; remove => model.ObjectInstantiated -= value; }
    public event Action<NetworkObject>? ObjectDestroyed { add => model.ObjectDestroyed += value; remove => model.ObjectDestroyed -= value; }
    public event Action<Refusal>? OperationRefused { add => model.OperationRefused += value; remove => model.OperationRefused -= value; }

    /// <summary>Starts connecting; <see cref="ConnectedToMaster"/> follows once the server let us in and the clock is set.</summary>
    public void Connect(string host, int port, string gameVersion)
    {
        if (State != ClientState.Disconnected)
            throw new InvalidOperationException($"Connect needs a disconnected client; it is {State}.");
        transport = new ClientTransport(this, settings.UseNetworkThread, settings.DisconnectTimeoutMs, UpdatePeriodMs);
        transport.Connect(host, port, Handshake.Encode(gameVersion, NickName));
        this.gameVersion = gameVersion;
        ServerAddress = $"{host}:{port}";
        clock.Reset();
        model.SetState(ClientState.Connecting);
    }

    /// <summary>Says goodbye to the server; <see cref="Disconnected"/> follows.</summary>
    public void Disconnect()
    {
        if (State is ClientState.Disconnected or ClientState.Disconnecting)
            return;
        model.SetState(ClientState.Disconnecting);
        transport?.Disconnect();
        flushNow = true;
        disconnectDeadline = NetworkClock.LocalSeconds + 1;
    }

    public bool JoinLobby()
    {
        if (State != ClientState.ConnectedToMaster)
            return false;
        writer.Start(MessageKind.JoinLobby);
        return Send();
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
        model.SetState(ClientState.Leaving);
        return Send();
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
        return Send();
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
        return Send();
    }

    /// <summary>Destroys an owned object on every member; <see cref="ObjectDestroyed"/> follows.</summary>
    public bool Destroy(int viewId)
    {
        if (State != ClientState.InRoom)
            return false;
        writer.Start(MessageKind.Destroy).WriteInt(viewId);
        return Send();
    }

    /// <summary>Delivers queued notices, streams owned states when due and sends queued messages.</summary>
    public void Poll()
    {
        if (transport == null)
        {
            model.DrainNotices();
            return;
        }
        transport.Poll();
        model.DrainNotices();
        if (transport == null)
            return;
        PollHop();
        double now = NetworkClock.LocalSeconds;
        if (State == ClientState.Disconnecting && now > disconnectDeadline)
        {
            Finish(DisconnectCause.ClientRequested, "disconnected");
            model.DrainNotices();
            return;
        }
        if (State != ClientState.Disconnecting && transport.IsConnected)
        {
            PingClockWhenDue(now);
            SerializeWhenDue(now);
        }
        transport.Update(UpdatePeriodMs, flushNow);
        flushNow = false;
        model.DrainNotices();
    }

    public void Dispose()
    {
        hop?.Dispose();
        hop = null;
        transport?.Dispose();
        transport = null;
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
        return Send();
    }

    internal bool SendRoomFlags(bool open, bool visible)
    {
        if (State != ClientState.InRoom)
            return false;
        var w = writer.Start(MessageKind.SetRoomFlags);
        w.WriteBool(open);
        w.WriteBool(visible);
        return Send();
    }

    internal bool SendRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (State != ClientState.InRoom)
            return false;
        WireValues.WriteTable(writer.Start(MessageKind.SetRoomProperties), changes);
        return Send();
    }

    private int UpdatePeriodMs => Math.Max(1, 1000 / settings.SendRate);

    private bool BeginJoin()
    {
        model.BeginJoin();
        pendingRequest = writer.Written.ToArray();
        return Send();
    }

    /// <summary>A server sends this client's create or join elsewhere: ask there, staying here until that server answers.</summary>
    private void OnRedirected(string host, int port)
    {
        if (State != ClientState.Joining || pendingRequest == null || hop != null)
            return;
        hop = new ServerHop(host, port, pendingRequest, LocalPlayer.CustomProperties, decoder, settings, UpdatePeriodMs,
            Handshake.Encode(gameVersion, NickName, redirected: true), Adopt);
    }

    /// <summary>The room is on the other server: it is this client's server from now on, and so is its clock.</summary>
    private void Adopt(ServerHop arrived)
    {
        transport!.Dispose();
        transport = arrived.Transport;
        ServerAddress = arrived.Address;
        clock.Reset();
        nextClockPing = 0;
        hop = null;
    }

    private void PollHop()
    {
        if (hop == null)
            return;
        hop.Poll();
        model.DrainNotices();
        if (hop != null && (hop.Lost || State != ClientState.Joining))
        {
            var request = hop.Request;
            hop.Dispose();
            hop = null;
            if (State == ClientState.Joining)
                model.OnRefused(request, RefusalCode.ServerUnreachable, "the server holding the room cannot be reached");
            model.DrainNotices();
        }
    }

    /// <summary>Sends the written request on the channel its kind travels on.</summary>
    private bool Send() => transport?.Send(writer.Written, MessageRules.Of((MessageKind)writer.Written[0]).Delivery) ?? false;

    private void PingClockWhenDue(double now)
    {
        if (now < nextClockPing)
            return;
        // Quick samples until the clock is settled, then a slow refresh.
        nextClockPing = now + (clock.SampleTotal < 5 ? 0.05 : 2.0);
        writer.Start(MessageKind.ClockRequest).WriteDouble(NetworkClock.LocalSeconds);
        Send();
        flushNow = true;
    }

    private void SerializeWhenDue(double now)
    {
        if (State != ClientState.InRoom || now < nextSerialization)
            return;
        double interval = 1.0 / settings.SerializationRate;
        nextSerialization = now - nextSerialization > interval ? now + interval : nextSerialization + interval;
        states.Send(model.Objects.Values, ServerTime, transport!);
        // States go out on the tick they were written, so their age is only the network's.
        flushNow = true;
    }

    void ILinkListener.OnConnected() =>
        // Reported as connected once the first clock sample is in.
        nextClockPing = 0;

    void ILinkListener.OnMessage(ArraySegment<byte> message, double arrivedAt) => decoder.Decode(message, arrivedAt);

    void ILinkListener.OnDisconnected(LinkEnd end, byte[]? reason)
    {
        if (State == ClientState.Disconnected)
            return;
        var (refusal, message) = reason != null ? Handshake.DecodeRefusal(reason) : (ConnectRefusal.None, "");
        var cause = end switch
        {
            _ when State == ClientState.Disconnecting => DisconnectCause.ClientRequested,
            LinkEnd.Rejected => refusal switch
            {
                ConnectRefusal.IncompatibleVersion => DisconnectCause.IncompatibleVersion,
                ConnectRefusal.MaxConcurrentUsersReached => DisconnectCause.MaxConcurrentUsersReached,
                _ => DisconnectCause.Refused,
            },
            LinkEnd.Timeout => DisconnectCause.Timeout,
            LinkEnd.ClosedByServer => DisconnectCause.ServerClosed,
            LinkEnd.ClosedHere => DisconnectCause.ClientRequested,
            _ => DisconnectCause.ConnectionFailed,
        };
        Finish(cause, message.Length > 0 ? message : end.ToString());
    }

    private void Finish(DisconnectCause cause, string message)
    {
        hop?.Dispose();
        hop = null;
        transport?.Dispose();
        transport = null;
        model.OnDisconnected(cause, message);
    }
}
