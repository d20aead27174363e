/*
 * Checks networked objects across several clients in one room: creation, ownership, removal,
 * streamed state and the shared clock. The harness's Room joins clients in order, so the client at
 * index i has actor number i + 1, which the assertions rely on. InstantiateOn creates an object
 * and returns the owner's copy once all clients hold one; tests then look up the other copies by
 * ViewId.
 */
using System.Numerics;
using Airtime.Rooms.Client;

namespace Airtime.Rooms.Tests;

public class NetworkObjectTests
{
    /// <summary>
    /// Waits until the count on each client exceeds the smallest count at the start, which fits
    /// clients that begin with equal counts. Single throws if the owner already has an object of
    /// this template, so use a different template for each object of one owner.
    /// </summary>
    private static NetworkObject InstantiateOn(RoomHarness harness, RoomClient[] clients, int owner, string template)
    {
        int before = clients.Min(c => c.Objects.Count);
        Assert.True(clients[owner].Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity));
        harness.WaitUntil(() => clients.All(c => c.Objects.Count > before), what: "object everywhere");
        return clients[owner].Objects.Values.Single(o => o.IsMine && o.Template == template);
    }

    [Fact]
    public void An_instantiated_object_appears_on_every_member_with_its_owner()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(4);
        // One list per client, filled from before the object is created, so a missing or doubled
        // event shows up in Assert.Single.
        var created = clients.Select(_ => new List<NetworkObject>()).ToArray();
        for (int i = 0; i < clients.Length; i++)
            clients[i].ObjectInstantiated += created[i].Add;

        var mine = InstantiateOn(harness, clients, 2, "Prefabs/Cars/Car-3");

        Assert.True(mine.ViewId >= 1000);
        foreach (var (client, index) in clients.Select((c, i) => (c, i)))
        {
            var obj = Assert.Single(created[index]);
            // The owner is the client at index 2, hence actor number 3.
            Assert.Equal((mine.ViewId, 3, "Prefabs/Cars/Car-3", new Vector3(1, 2, 3)), (obj.ViewId, obj.OwnerActor, obj.Template, obj.Position));
            Assert.Equal(index == 2, obj.IsMine);
        }

        // A member who joins later is told about the objects already there.
        clients[3].LeaveRoom();
        // The member who leaves is not the owner, so the object stays. Its place must be given up
        // before the count of 3 is reached.
        harness.WaitUntil(() => clients[0].CurrentRoom!.PlayerCount == 3);
        var late = harness.Connect("Late#abcdefg");
        late.JoinRoom("room");
        harness.WaitUntil(() => late.Objects.ContainsKey(mine.ViewId));
        Assert.Equal(3, late.Objects[mine.ViewId].OwnerActor);
    }

    [Fact]
    public void Objects_go_with_their_owner_when_it_leaves_or_destroys_them()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(3);
        var first = InstantiateOn(harness, clients, 1, "Prefabs/Cars/Car-1");
        var second = InstantiateOn(harness, clients, 1, "Prefabs/Cars/Car-2");
        var kept = InstantiateOn(harness, clients, 0, "Prefabs/Cars/Car-0");
        var destroyed = new List<int>();
        // The observer owns none of the objects, so what it records comes from the other members'
        // actions.
        clients[2].ObjectDestroyed += o => destroyed.Add(o.ViewId);

        clients[1].Destroy(first.ViewId);
        // Waiting between the explicit destroy and the leave fixes the order of the two recorded
        // ids.
        harness.WaitUntil(() => destroyed.Count == 1);
        clients[1].LeaveRoom();
        harness.WaitUntil(() => destroyed.Count == 2 && clients[2].CurrentRoom!.PlayerCount == 2);

        Assert.Equal([first.ViewId, second.ViewId], destroyed);
        Assert.Equal([kept.ViewId], clients[2].Objects.Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Streamed_states_arrive_in_order_at_the_serialization_rate(bool networkThread)
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(3, settings: new RoomClientSettings { SendRate = 100, UseNetworkThread = networkThread });
        var car = InstantiateOn(harness, clients, 0, "Prefabs/Cars/Car-1");
        int written = 0;
        // The counter travels as the X position and so numbers each state. Readers must read
        // vector, quaternion and flag in this same order.
        car.WriteState = w =>
        {
            written++;
            w.Write(new Vector3(written, 0, 0));
            w.Write(Quaternion.Identity);
            w.Write(written % 10 == 0);
        };
        var readers = new[] { 1, 2 }.Select(i => new List<(float X, bool Finished, double SentAt)>()).ToArray();
        for (int i = 0; i < 2; i++)
        {
            // Declared inside the loop so that each handler captures its own list.
            var log = readers[i];
            var copy = clients[i + 1].Objects[car.ViewId];
            // If the rotation were wrong, && would skip reading the flag and log Finished as
            // false, which the last assertion would catch on every tenth state.
            copy.StateReceived += r => log.Add((r.ReadVector3().X, r.ReadQuaternion() == Quaternion.Identity && r.ReadBool(), r.SentAt));
        }

        var start = clients[0].ServerTime;
        harness.WaitUntil(() => clients[0].ServerTime - start >= 1.0, seconds: 3);
        // Stops the writing, then the short poll lets states already under way arrive before the
        // counts are compared.
        car.WriteState = null;
        harness.PollFor(0.1);

        // 20 per second by default: one second gives about 20 states, never a reordered one.
        Assert.InRange(written, 18, 23);
        foreach (var log in readers)
        {
            // Up to two states may be missing on a reader, but there may not be more than were
            // written.
            Assert.InRange(log.Count, written - 2, written);
            Assert.Equal(log.OrderBy(s => s.X), log);
            Assert.Equal(log.OrderBy(s => s.SentAt), log);
            // The flag must arrive with its own position: X = 10 and 20 are finished, 11 is not.
            Assert.Equal(log.Where(s => s.X % 10 == 0).Select(s => s.X), log.Where(s => s.Finished).Select(s => s.X));
        }
    }

    [Fact]
    public void The_network_clock_agrees_across_clients()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(4);
        harness.PollFor(0.4);

        // ToArray reads all clocks one right after the other with no polling in between, so the
        // spread is almost purely clock difference. The limit is 3 ms.
        var readings = clients.Select(c => c.ServerTime).ToArray();
        double spread = readings.Max() - readings.Min();
        Assert.True(spread < 0.003, $"clocks differ by {spread * 1000:F2} ms");
        Assert.True(readings[0] > 0);
    }
}
