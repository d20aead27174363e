/*
 * Puts a UdpFaultProxy between room clients and the server and checks what the members of a room
 * still agree on. One test delays and drops packets for four clients and compares the calls each
 * receives; the other silences one client and follows its removal as the remaining members see it.
 * The harness does the waiting, so each step starts only once the state it needs has been reached.
 */
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

public class FaultTests
{
    [Fact]
    public void Four_players_over_a_slow_lossy_link_keep_members_and_reliable_calls_intact()
    {
        using var harness = new RoomHarness();
        // Each client has its own proxy and seed, so the four links do not lose the same packets.
        var proxies = Enumerable.Range(0, 4)
            .Select(i => new UdpFaultProxy(harness.Server.Port, latencyMs: 100, jitterMs: 20, loss: 0.10, seed: i)).ToArray();
        try
        {
            var clients = new RoomClient[4];
            for (int i = 0; i < 4; i++)
            {
                clients[i] = harness.NewClient($"P{i + 1}#abcdefg");
                clients[i].Connect("127.0.0.1", proxies[i].Port, RoomHarness.Version);
            }
            harness.WaitUntil(() => clients.All(c => c.State == ClientState.ConnectedToMaster), seconds: 10, what: "connected through proxies");
            clients[0].CreateRoom("slow", new RoomOptions());
            harness.WaitUntil(() => clients[0].InRoom, seconds: 10);
            foreach (var client in clients.Skip(1))
                client.JoinRoom("slow");
            harness.WaitUntil(() => clients.All(c => c.CurrentRoom?.PlayerCount == 4), seconds: 10, what: "all four in the room");

            var received = clients.Select(_ => new List<string>()).ToArray();
            for (int i = 0; i < 4; i++)
            {
                // The handler captures this local and not i, which the loop shares between its
                // passes and leaves at 4.
                var log = received[i];
                clients[i].RpcReceived += call => log.Add($"{call.SenderActor}:{call.Arg<int>(0)}");
            }
            // RpcTarget.All includes the sender, so each client should log 25 rounds times 4
            // senders, or 100 calls.
            for (int n = 0; n < 25; n++)
                for (int i = 0; i < 4; i++)
                    clients[i].Rpc(999, "RPC_Count", RpcTarget.All, n);
            harness.WaitUntil(() => received.All(r => r.Count == 100), seconds: 20, what: "every call delivered");

            // Whole lists are compared, so the clients must agree on how calls from different
            // senders interleave, a sender's own calls included.
            Assert.All(received, r => Assert.Equal(received[0], r));
            for (int sender = 1; sender <= 4; sender++)
                Assert.Equal(Enumerable.Range(0, 25).Select(n => $"{sender}:{n}"), received[0].Where(s => s.StartsWith($"{sender}:")));
            Assert.All(clients, c => Assert.Equal([1, 2, 3, 4], c.CurrentRoom!.Players.Select(p => p.ActorNumber)));
            Assert.All(clients, c => Assert.Equal(1, c.CurrentRoom!.MasterClientActor));
        }
        finally
        {
            foreach (var proxy in proxies)
                proxy.Dispose();
        }
    }

    [Fact]
    public void A_client_that_vanishes_is_dropped_after_the_timeout_and_its_objects_destroyed()
    {
        using var harness = new RoomHarness(s => s.DisconnectTimeoutMs = 1000);
        // Only the ghost connects through this proxy, so silencing it leaves the other two links
        // alone.
        using var proxy = new UdpFaultProxy(harness.Server.Port, latencyMs: 0, jitterMs: 0, loss: 0, seed: 1);
        var clients = harness.Room(2);
        var ghost = harness.Connect("Ghost#abcdefg", proxy.Port);
        ghost.JoinRoom("room");
        harness.WaitUntil(() => ghost.InRoom && clients[0].CurrentRoom!.PlayerCount == 3);
        Assert.True(ghost.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, Quaternion.Identity));
        harness.WaitUntil(() => clients.All(c => c.Objects.Count == 1));
        var events = new List<string>();
        clients[1].ObjectDestroyed += o => events.Add($"destroyed {o.OwnerActor}");
        clients[1].PlayerLeft += p => events.Add($"left {p.ActorNumber}");

        // From here the ghost goes quiet without a goodbye, and only the server's 1000 ms timeout
        // can remove it.
        proxy.Blackhole = true;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        harness.WaitUntil(() => events.Count == 2 && clients[0].CurrentRoom!.PlayerCount == 2, seconds: 5, what: "ghost removed");

        // The ghost joined third, hence actor 3. Its object has to go before its leaving is
        // announced.
        Assert.Equal(["destroyed 3", "left 3"], events);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.5, 3);
        Assert.Empty(clients[0].Objects);
        Assert.Equal(2, clients[0].CurrentRoom!.PlayerCount);
    }
}
