using Airtime.Rooms.Protocol;
using Airtime.Rooms.Transport;

namespace Airtime.Rooms.Client;

/// <summary>
/// A redirect in progress: a second link to the server another one sent the client to, which asks there
/// again what was asked here (with the player's properties first). The client moves over once that server
/// answers with the room; until then it stays where it was.
/// </summary>
internal sealed class ServerHop : ILinkListener, IDisposable
{
    private readonly byte[] request;
    private readonly IReadOnlyDictionary<string, object?> properties;
    private readonly ServerMessageDecoder decoder;
    private readonly int updatePeriodMs;
    private readonly Action<ServerHop> arrived;
    private bool flushNow;

    public ServerHop(string host, int port, byte[] request, IReadOnlyDictionary<string, object?> properties, ServerMessageDecoder decoder,
        RoomClientSettings settings, int updatePeriodMs, byte[] handshake, Action<ServerHop> arrived)
    {
        this.arrived = arrived;
        this.request = request;
        this.properties = properties;
        this.decoder = decoder;
        this.updatePeriodMs = updatePeriodMs;
        Address = $"{host}:{port}";
        Transport = new ClientTransport(this, settings.UseNetworkThread, settings.DisconnectTimeoutMs, updatePeriodMs);
        Transport.Connect(host, port, handshake);
    }

    public ClientTransport Transport { get; }

    public string Address { get; }

    /// <summary>The other server could not be reached or closed the link.</summary>
    public bool Lost { get; private set; }

    /// <summary>The request asked again there (its first byte is its kind).</summary>
    public MessageKind Request => (MessageKind)request[0];

    public void Poll()
    {
        Transport.Poll();
        Transport.Update(updatePeriodMs, flushNow);
        flushNow = false;
    }

    public void Dispose() => Transport.Dispose();

    void ILinkListener.OnConnected()
    {
        if (properties.Count > 0)
        {
            var w = new WireWriter();
            w.Start(MessageKind.SetPlayerProperties).WriteInt(0);
            WireValues.WriteTable(w, properties);
            Transport.Send(w.Written, Delivery.ReliableOrdered);
        }
        Transport.Send(request, Delivery.ReliableOrdered);
        flushNow = true;
    }

    /// <summary>The room's arrival moves the client over before it is read, so whatever the notices ask goes to the room's server.</summary>
    void ILinkListener.OnMessage(ArraySegment<byte> message, double arrivedAt)
    {
        if (message.Count > 0 && message[0] == (byte)MessageKind.JoinedRoom)
            arrived(this);
        decoder.Decode(message, arrivedAt);
    }

    void ILinkListener.OnDisconnected(LinkEnd end, byte[]? reason) => Lost = true;
}
