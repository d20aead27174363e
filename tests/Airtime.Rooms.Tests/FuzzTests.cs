/*
 * Sends a room server a stream of cut, altered and random packets while two ordinary clients share
 * a room, and checks that their calls still arrive complete and in order. ValidMessages supplies
 * well-formed bytes, which the test truncates or passes to Mutate, with RandomBytes as the third
 * source. The garbage travels both over an established raw connection and as bare datagrams. The
 * server's counters and log then show that it was met and dropped without a server error.
 */
using System.Net;
using System.Net.Sockets;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

public class FuzzTests
{
    /// <summary>Well-formed requests of every kind, to be cut short and mangled.</summary>
    private static byte[][] ValidMessages()
    {
        var w = new WireWriter();
        // One writer serves for all the messages, so the bytes must be copied out before the next
        // Start reuses it.
        byte[] Done() => w.Written.ToArray();
        var messages = new List<byte[]>();
        w.Start(MessageKind.JoinLobby); messages.Add(Done());
        w.Start(MessageKind.SetNickname).WriteString("Fuzz#1234567"); messages.Add(Done());
        w.Start(MessageKind.CreateRoom).WriteString("fuzz-room"); w.WriteBool(true); w.WriteBool(true); w.WriteByte(4);
        WireValues.WriteTable(w, new Dictionary<string, object?> { ["DisplayName"] = "x", ["SelectedLevel"] = 1 });
        WireValues.WriteStrings(w, ["DisplayName"]); messages.Add(Done());
        w.Start(MessageKind.JoinRoom).WriteString("room"); messages.Add(Done());
        w.Start(MessageKind.SetPlayerProperties).WriteInt(0); WireValues.WriteTable(w, new Dictionary<string, object?> { ["score"] = 1 }); messages.Add(Done());
        w.Start(MessageKind.Rpc).WriteInt(999); w.WriteString("RPC_LoadScene"); w.WriteByte(0); WireValues.WriteArguments(w, [new[] { "a", "b" }]); messages.Add(Done());
        w.Start(MessageKind.Instantiate).WriteString("Prefabs/Cars/Car-1"); w.WriteVector3(default); w.WriteQuaternion(default); w.WriteByte(0); messages.Add(Done());
        w.Start(MessageKind.Destroy).WriteInt(1000); messages.Add(Done());
        w.Start(MessageKind.StateBatch).WriteUInt(1); w.WriteDouble(0); w.WriteByte(1); w.WriteInt(1000); w.WriteUShort(2); w.WriteUShort(7); messages.Add(Done());
        w.Start(MessageKind.ClockRequest).WriteDouble(1); messages.Add(Done());
        w.Start(MessageKind.LeaveRoom); messages.Add(Done());
        return messages.ToArray();
    }

    [Fact]
    public void Random_and_truncated_packets_never_stop_the_server_serving_honest_clients()
    {
        // The rate limits are lifted far above what the test sends, so packets are judged by their
        // content and not throttled first.
        using var harness = new RoomHarness(s => (s.MessagesPerSecond, s.MessageBurst, s.BytesPerSecond, s.ByteBurst) = (1e6, 1e6, 1e9, 1e9));
        var honest = harness.Room(2);
        var calls = new List<int>();
        honest[1].RpcReceived += call => calls.Add(call.Arg<int>(0));
        using var raw = new RawClient(harness.Server.Port);
        harness.AddPoller(raw.Poll);
        harness.WaitUntil(() => raw.Connected);
        using var udp = new UdpClient();

        // The fixed seed repeats the same choices and bytes on each run.
        var random = new Random(6);
        var valid = ValidMessages();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 50; i++)
            {
                var message = valid[random.Next(valid.Length)];
                // The cut length is drawn below the full length, so that case is never the whole
                // message and can be empty; the check below skips empty packets.
                byte[] packet = random.Next(3) switch
                {
                    0 => message[..random.Next(message.Length)],
                    1 => Mutate(message, random),
                    _ => RandomBytes(random, random.Next(1, 3000)),
                };
                if (packet.Length > 0)
                    raw.Send(packet, reliable: random.Next(2) == 0 || packet.Length > 1000);
                udp.Send(RandomBytes(random, random.Next(1, 200)), new IPEndPoint(IPAddress.Loopback, harness.Server.Port));
            }
            // One numbered call per round runs in among the garbage; the numbers 0 to 39 later
            // show loss, repeats or reordering.
            honest[0].Rpc(999, "RPC_Count", RpcTarget.All, round);
            harness.PollFor(0.005);
        }
        harness.WaitUntil(() => calls.Count == 40, seconds: 10, what: "honest calls through the fuzz");

        Assert.Equal(Enumerable.Range(0, 40), calls);
        // Guards against a hollow pass: of up to 2000 packets sent over the raw connection, more
        // than 100 must have reached the parser and failed there.
        Assert.True(harness.Server.Stats.Malformed > 100, $"malformed {harness.Server.Stats.Malformed}");
        Assert.Contains(harness.Log, line => line.StartsWith("Dropped a malformed message"));
        Assert.DoesNotContain(harness.Log, line => line.StartsWith("Room server error"));
        // The UDP library's own complaints about the garbage are counted, and logged once.
        Assert.True(harness.Server.Stats.TransportWarnings > 0);
        Assert.Single(harness.Log, line => line.StartsWith("Transport: "));
        Assert.All(honest, c => Assert.Equal(2, c.CurrentRoom!.PlayerCount));

        // And a new honest client still gets in afterwards.
        var late = harness.Connect("Late#abcdefg");
        Assert.Equal(ClientState.ConnectedToMaster, late.State);
    }

    /// <summary>
    /// Overwrites one to three bytes in a copy, so the shared valid messages stay intact for later
    /// rounds. A position can be drawn twice or get its old value back, so the result may still be
    /// valid. The message must not be empty, or the index would be out of range.
    /// </summary>
    private static byte[] Mutate(byte[] message, Random random)
    {
        var copy = (byte[])message.Clone();
        for (int i = 0, n = random.Next(1, 4); i < n; i++)
            copy[random.Next(copy.Length)] = (byte)random.Next(256);
        return copy;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
