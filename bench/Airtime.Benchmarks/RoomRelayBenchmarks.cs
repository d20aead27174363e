/*
 * Measures a room server's message handling in two ways: decoding and checking bytes in memory,
 * and sending a call through a running server to a second client. Setup builds the encoded call,
 * starts the server, then has one client create a room and another join it. Both clients move
 * forward when polled, so the joining code and the round trip each drive them in a loop. The echo
 * counter links the receiver's handler to the benchmark that waits for it.
 */
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;
using Airtime.Rooms.Server;
using BenchmarkDotNet.Attributes;

namespace Airtime.Benchmarks;

/// <summary>The room server's relay: the per-message decode work, and a remote call through a live loopback server.</summary>
[MemoryDiagnoser]
public class RoomRelayBenchmarks
{
    private readonly WireWriter writer = new();
    private readonly StateWriter state = new();
    private byte[] rpcMessage = [];
    private RoomServer? server;
    private RoomClient? sender;
    private RoomClient? receiver;
    private int echoes;

    [GlobalSetup]
    public void Setup()
    {
        // The order of these writes is the layout DecodeRemoteCall reads back: kind byte, integer,
        // name, target byte, arguments. Change both together.
        writer.Start(MessageKind.Rpc).WriteInt(999);
        writer.WriteString("RPC_CreatePlayer");
        writer.WriteByte((byte)RpcTarget.All);
        WireValues.WriteArguments(writer, [new[] { "Alice#1234567", "Bob#7654321", "Carol#1111111", "Dan#2222222" }]);
        rpcMessage = writer.Written.ToArray();

        // Port 0 lets the system pick a free port, which Join reads from the server after Start.
        // The huge limits keep rate limiting out of the timing.
        server = new RoomServer(new RoomServerSettings { Address = "127.0.0.1", Port = 0, MessagesPerSecond = 1e9, MessageBurst = 1e9, BytesPerSecond = 1e12, ByteBurst = 1e12 });
        server.Start();
        // The sender must come first: it creates the room that the receiver then joins.
        sender = Join("A", create: true);
        receiver = Join("B", create: false);
        receiver.RpcReceived += _ => echoes++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        sender?.Dispose();
        receiver?.Dispose();
        server?.Dispose();
    }

    /// <summary>What the server does to every remote call before relaying it.</summary>
    [Benchmark]
    public int DecodeRemoteCall()
    {
        var reader = new WireReader(rpcMessage);
        reader.ReadByte();
        reader.ReadInt();
        reader.ReadString(64);
        reader.ReadByte();
        return WireValues.ReadArguments(ref reader).Length;
    }

    /// <summary>A state of one car as its owner writes it 20 times a second, and the server's check of its values.</summary>
    [Benchmark]
    public bool EncodeAndCheckCarState()
    {
        // The writer is reused between calls; without the reset each state would be appended to
        // the last and the check would see them all.
        state.Writer.Reset();
        state.Write(new Vector3(1, 2, 3));
        state.Write(Quaternion.Identity);
        state.Write(false);
        return StateValues.Check(state.Writer.Written) == StateCheck.Valid;
    }

    /// <summary>Client to server to another client over loopback sockets.</summary>
    [Benchmark]
    public void RemoteCallThroughServer()
    {
        // Taken before sending, so an echo handled during the polling counts towards this call.
        int target = echoes + 1;
        sender!.Rpc(999, "RPC_LoadedGameScene", RpcTarget.All, 1);
        while (echoes < target)
        {
            sender.Poll();
            receiver!.Poll();
        }
    }

    private RoomClient Join(string name, bool create)
    {
        var client = new RoomClient(new RoomClientSettings { SendRate = 1000 }) { NickName = name };
        client.Connect("127.0.0.1", server!.Port, "Airtime-0.0.0");
        Until(client, () => client.State == ClientState.ConnectedToMaster);
        if (create)
            client.CreateRoom("bench", new RoomOptions());
        else
            client.JoinRoom("bench");
        Until(client, () => client.InRoom);
        return client;
    }

    private void Until(RoomClient client, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            client.Poll();
            // While the second client joins, the first is kept polled too. During the first join
            // this field is still null, as it is assigned when Join returns.
            sender?.Poll();
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("room benchmark setup timed out");
            Thread.Sleep(1);
        }
    }
}
