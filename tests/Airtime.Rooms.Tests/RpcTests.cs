/*
 * Sends remote calls between real clients in one harness room and checks who receives them, in
 * which order and with which arguments. Handlers only run while the harness polls, so the tests
 * subscribe first, send, and then wait on the collected results. Actor numbers follow join order,
 * which makes clients[0] actor 1 and the master.
 */
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

public class RpcTests
{
    private const int CoordinatorView = 999;

    [Fact]
    public void Calls_to_all_reach_every_member_and_the_sender_in_send_order()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(4);
        var received = clients.Select(_ => new List<string>()).ToArray();
        for (int i = 0; i < clients.Length; i++)
        {
            // The list is taken outside the handler because all handlers would share the loop
            // variable, which has run past the end by the time calls arrive.
            var log = received[i];
            clients[i].RpcReceived += call => log.Add($"{call.SenderActor}:{call.Arg<int>(0)}");
        }

        // Two senders interleave; each one's calls must stay in its own order, and all members agree on the whole order.
        for (int n = 0; n < 30; n++)
        {
            clients[0].Rpc(CoordinatorView, "RPC_Count", RpcTarget.All, n);
            clients[2].Rpc(CoordinatorView, "RPC_Count", RpcTarget.All, n);
        }
        // Two senders with 30 calls each make 60 per member, the senders' own copies included.
        harness.WaitUntil(() => received.All(r => r.Count == 60));

        Assert.All(received, r => Assert.Equal(received[0], r));
        foreach (int sender in new[] { 1, 3 })
            Assert.Equal(Enumerable.Range(0, 30).Select(n => $"{sender}:{n}"), received[0].Where(s => s.StartsWith($"{sender}:")));
    }

    [Fact]
    public void Calls_to_the_master_reach_only_the_master()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(3);
        var received = clients.Select(_ => new List<RpcCall>()).ToArray();
        for (int i = 0; i < clients.Length; i++)
            clients[i].RpcReceived += received[i].Add;

        clients[1].Rpc(CoordinatorView, "RPC_LoadedGameScene", RpcTarget.MasterClient, 2);
        clients[2].Rpc(CoordinatorView, "RPC_LoadedGameScene", RpcTarget.MasterClient, 3);
        harness.WaitUntil(() => received[0].Count == 2);
        // Keeps polling a little longer, so that a call wrongly sent to the others would have time
        // to arrive before their lists are checked.
        harness.PollFor(0.1);

        // The two calls come from different senders and may arrive either way round, hence the
        // sorting.
        Assert.Equal([2, 3], received[0].Select(c => c.SenderActor).Order());
        Assert.Empty(received[1]);
        Assert.Empty(received[2]);
    }

    [Fact]
    public void Every_argument_type_arrives_intact()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(2);
        RpcCall? got = null;
        // Listening on the second client means the arguments have crossed the wire.
        clients[1].RpcReceived += call => got = call;
        object?[] args =
        [
            42, 1.5f, Math.PI, true, "Car-3", new[] { "A#1234567", "B#7654321" },
            new Vector2(1, 2), new Vector3(1, 2, 3), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        ];

        clients[0].Rpc(CoordinatorView, "RPC_CreatePlayer", RpcTarget.All, args);
        harness.WaitUntil(() => got != null);

        Assert.Equal(("RPC_CreatePlayer", CoordinatorView, 1), (got!.Method, got.ViewId, got.SenderActor));
        Assert.Equal(args, got.Args);
    }

    [Fact]
    public void Unsupported_argument_types_are_rejected_before_sending()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(1);
        Assert.Throws<ArgumentException>(() => clients[0].Rpc(CoordinatorView, "RPC_X", RpcTarget.All, DateTime.Now));
    }
}
