/*
 * Measures how long car states take to reach the other racers, first in a quiet race and then
 * under load, and compares the medians. StreamCar sets up the racers' traffic and records
 * latencies, AttackLoop runs the lobby watchers and flood rooms on its own thread, and
 * JoinWithObjects and OversizedBatch prepare the raw member's state batches. The order matters:
 * the baseline is taken before any load starts, and the samples are cleared once all the load
 * clients are in place. The limits checked are latency, room-list bytes per watcher and the
 * delivery of each object's states.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Xunit.Abstractions;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

/// <summary>
/// A race of four streams its cars while a hostile client floods the lobby with room-list changes and
/// another member of the race sends state batches of nearly the message cap.
/// </summary>
public class HostileClientTests(ITestOutputHelper output)
{
    private const int AttackRooms = 60, Watchers = 20, HostileObjects = 8;

    [Fact]
    public void Honest_racers_keep_their_latency_under_list_amplification_and_oversized_state_batches()
    {
        // All clients share one address: 60 rooms, 20 watchers, 4 racers and the raw client make
        // 85 connections, so the limit is raised to 200. The object quota equals the number the
        // raw member creates, so its batch covers a full quota.
        using var harness = new RoomHarness(s => (s.MaxConnectionsPerAddress, s.MaxObjectsPerPlayer) = (200, HostileObjects));
        // Five places for four racers leave one for the raw client.
        var racers = harness.Room(4, "race", new RoomOptions { MaxPlayers = 5 });
        var latencies = new List<double>();
        foreach (var racer in racers)
            StreamCar(harness, racer, racers, latencies);
        harness.PollFor(1.5);
        double before = Median(latencies);

        using var attack = new AttackLoop(harness.Server.Port);
        var watchers = Enumerable.Range(0, Watchers).Select(i => attack.Add($"Watcher{i}#abcdefg", c => c.JoinLobby())).ToList();
        var refusals = new List<RefusalCode>();
        var hosts = Enumerable.Range(0, AttackRooms).Select(i => attack.Add($"Flood{i}#abcdefg", c =>
        {
            // What a real attack listed first: properties of 1.8 KB each (string arrays), one per message.
            c.CreateRoomFailed += (code, _) =>
            {
                refusals.Add(code);
                c.CreateRoom($"flood-{i}", FloodRoom(properties: 4, chars: 50));
            };
            c.CreateRoom($"flood-{i}", new RoomOptions
            {
                CustomProperties = new Dictionary<string, object?> { ["p0"] = Enumerable.Repeat(new string('x', 225), 8).ToArray() },
                PropertiesListedInLobby = ["p0"],
            });
        })).ToList();
        attack.WaitUntil(() => hosts.All(h => h.InRoom) && watchers.All(w => w.InLobby), "the flood rooms and the lobby");
        Assert.All(refusals, code => Assert.Equal(RefusalCode.LimitExceeded, code));
        Assert.Equal(AttackRooms, refusals.Count);

        using var batcher = new RawClient(harness.Server.Port);
        harness.AddPoller(batcher.Poll);
        harness.WaitUntil(() => batcher.Connected);
        var hostileStates = JoinWithObjects(harness, batcher, racers[1]);
        // Drops the baseline and set-up samples, so the second median covers only the time under
        // load.
        latencies.Clear();
        long listBytesBefore = watchers.Sum(w => w.BytesReceived);
        var window = Stopwatch.StartNew();
        // The action runs on the loop's thread: 60 rooms each replace their properties about five
        // times a second. A random seed changes the letters, so successive values usually differ.
        attack.Every(0.2, () =>
        {
            foreach (var host in hosts)
                host.CurrentRoom?.SetCustomProperties(FloodProperties(4, 50, Random.Shared.Next()));
        });
        var batch = OversizedBatch(hostileStates.Keys.ToArray());
        for (uint sequence = 1; window.Elapsed.TotalSeconds < 4; sequence++)
        {
            // The sequence number sits in bytes 1 to 4, right after the kind byte. Patching it in
            // place gives each batch a new number without building the message again.
            BitConverter.TryWriteBytes(batch.AsSpan(1, 4), sequence);
            batcher.Send(batch);
            harness.PollFor(0.05);
        }
        // The last poll can run past four seconds, so the byte rate is divided by the time that
        // really passed.
        double seconds = window.Elapsed.TotalSeconds;
        double during = Median(latencies);
        double listBytesPerWatcherPerSecond = (watchers.Sum(w => w.BytesReceived) - listBytesBefore) / (double)Watchers / seconds;
        output.WriteLine($"median latency {before:F1} ms before, {during:F1} ms during; room list {listBytesPerWatcherPerSecond:F0} B/s per lobby member; " +
                         $"hostile states relayed per object: {string.Join(", ", hostileStates.Values.Select(c => c.Value))}");

        Assert.True(during < before + 40, $"median relay latency {before:F1} ms before the attack, {during:F1} ms during it");
        Assert.True(listBytesPerWatcherPerSecond < 2 * harness.Settings.RoomListBytesPerSecond,
            $"each lobby member got {listBytesPerWatcherPerSecond:F0} B/s of room list");
        // Nearly 2 KB of states per batch go out in several packets, and every state arrives.
        Assert.All(hostileStates.Values, count => Assert.True(count.Value > 10, $"only {count.Value} states of a hostile object arrived"));
        Assert.DoesNotContain(harness.Log, line => line.StartsWith("Room server error"));
    }

    /// <summary>
    /// Gives the owner one car and times its states at each other racer. The wait has to come
    /// first, because Single throws where the car has not arrived yet. Latency is the receiver's
    /// estimate of server time minus the sending time, in milliseconds, and samples from all
    /// receivers go into one list.
    /// </summary>
    private static void StreamCar(RoomHarness harness, RoomClient owner, RoomClient[] everyone, List<double> latencies)
    {
        owner.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, Quaternion.Identity);
        harness.WaitUntil(() => everyone.All(c => c.Objects.Values.Any(o => o.OwnerActor == owner.LocalPlayer.ActorNumber)));
        owner.Objects.Values.Single(o => o.IsMine).WriteState = w =>
        {
            w.Write(Vector3.One);
            w.Write(Quaternion.Identity);
            w.Write(false);
        };
        foreach (var other in everyone.Where(c => c != owner))
        {
            var copy = other.Objects.Values.Single(o => o.OwnerActor == owner.LocalPlayer.ActorNumber);
            copy.StateReceived += r => latencies.Add((other.ServerTime - r.SentAt) * 1000);
        }
    }

    /// <summary>The raw client joins the race with its full quota of objects; returns a count of arrived states per object.</summary>
    private static Dictionary<int, StrongBox<int>> JoinWithObjects(RoomHarness harness, RawClient raw, RoomClient observer)
    {
        var w = new WireWriter();
        w.Start(MessageKind.JoinRoom).WriteString("race");
        raw.Send(w);
        for (int i = 0; i < HostileObjects; i++)
        {
            w.Start(MessageKind.Instantiate).WriteString("Prefabs/Cars/Car-2");
            w.WriteVector3(Vector3.Zero);
            w.WriteQuaternion(Quaternion.Identity);
            w.WriteByte(0);
            raw.Send(w);
        }
        // The four racers hold actor numbers 1 to 4, so the raw client, fifth to join, is actor 5.
        harness.WaitUntil(() => observer.Objects.Values.Count(o => o.OwnerActor == 5) == HostileObjects, what: "the hostile member's objects");
        var counts = new Dictionary<int, StrongBox<int>>();
        foreach (var obj in observer.Objects.Values.Where(o => o.OwnerActor == 5))
        {
            // The box is shared by the dictionary and the handler, so states that arrive after
            // this method returns still show up in the caller's counts.
            var count = counts[obj.ViewId] = new StrongBox<int>();
            obj.StateReceived += _ => count.Value++;
        }
        return counts;
    }

    /// <summary>Eight states of 240 bytes each: 1,982 bytes, within the message cap but twice a packet.</summary>
    private static byte[] OversizedBatch(int[] viewIds)
    {
        var w = new WireWriter();
        // The header takes 1 byte of kind, 4 of sequence, 8 of time and 1 of count, 14 in all.
        // Each of eight objects adds 4 for its id, 2 for the length and 240 of state: 14 + 8 * 246
        // = 1982.
        w.Start(MessageKind.StateBatch).WriteUInt(0);
        w.WriteDouble(0);
        w.WriteByte((byte)viewIds.Length);
        foreach (int viewId in viewIds)
        {
            w.WriteInt(viewId);
            w.WriteUShort(240);
            // Fourteen tagged quaternions at 17 bytes make 238, and the tagged bool adds 2. The
            // total must match the 240 written as the length.
            for (int i = 0; i < 14; i++)
            {
                w.WriteByte((byte)WireValues.Tag.Quaternion);
                w.WriteQuaternion(Quaternion.Identity);
            }
            w.WriteByte((byte)WireValues.Tag.Bool);
            w.WriteBool(true);
        }
        return w.Written.ToArray();
    }

    private static RoomOptions FloodRoom(int properties, int chars) => new()
    {
        CustomProperties = FloodProperties(properties, chars, 0),
        PropertiesListedInLobby = Enumerable.Range(0, properties).Select(i => $"p{i}").ToArray(),
    };

    /// <summary>
    /// Each property is one letter repeated, and the seed shifts the letters: seed 0 gives p0 all a
    /// and p1 all b, seed 1 gives b and c.
    /// </summary>
    private static Dictionary<string, object?> FloodProperties(int count, int chars, int seed) =>
        Enumerable.Range(0, count).ToDictionary(i => $"p{i}", i => (object?)new string((char)('a' + (seed + i) % 26), chars));

    /// <summary>
    /// Needs more than 20 samples, so a stalled stream fails here and not as a misleading latency.
    /// With an even count it takes the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        Assert.True(values.Count > 20, $"only {values.Count} states arrived");
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>The hostile and lobby clients, polled from their own thread as if from other machines.</summary>
    private sealed class AttackLoop : IDisposable
    {
        private readonly List<RoomClient> clients = [];
        private readonly Thread thread;
        /// <summary>
        /// Guards clients and repeated, and is held while clients are polled and their callbacks
        /// run. A callback must not call Add: the lock would let its own thread in, and the list
        /// would change during the loop over it.
        /// </summary>
        private readonly object gate = new();
        private readonly int port;
        /// <summary>
        /// Volatile because Run reads it outside the lock.
        /// </summary>
        private volatile bool stopping;
        /// <summary>
        /// There is one slot, so a second call to Every replaces the first action.
        /// </summary>
        private (double Interval, Action Act)? repeated;

        public AttackLoop(int port)
        {
            this.port = port;
            thread = new Thread(Run) { IsBackground = true };
            thread.Start();
        }

        public RoomClient Add(string nickname, Action<RoomClient> whenConnected)
        {
            var client = new RoomClient(new RoomClientSettings { UseNetworkThread = false, SendRate = 50 }) { NickName = nickname };
            // Hooked up before Connect so the event cannot be missed. The callback runs from Poll,
            // on the loop's thread.
            client.ConnectedToMaster += () => whenConnected(client);
            lock (gate)
            {
                client.Connect("127.0.0.1", port, RoomHarness.Version);
                clients.Add(client);
            }
            return client;
        }

        public void Every(double seconds, Action act)
        {
            lock (gate)
                repeated = (seconds, act);
        }

        public void WaitUntil(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                // The condition is tested under the lock, so it never sees a client halfway
                // through a poll. The sleep is outside it, so the loop can go on working.
                lock (gate)
                    if (condition())
                        return;
                if (watch.Elapsed.TotalSeconds > 30)
                    Assert.Fail($"Timed out waiting for {what}");
                Thread.Sleep(5);
            }
        }

        private void Run()
        {
            var clock = Stopwatch.StartNew();
            double next = 0;
            while (!stopping)
            {
                lock (gate)
                {
                    foreach (var client in clients)
                        client.Poll();
                    if (repeated is { } r && clock.Elapsed.TotalSeconds >= next)
                    {
                        // The next run is counted from this one, so after a delay missed runs are
                        // not made up in a burst.
                        next = clock.Elapsed.TotalSeconds + r.Interval;
                        r.Act();
                    }
                }
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            stopping = true;
            // The thread must have ended before the clients are disposed, or it could still poll
            // one of them.
            thread.Join();
            foreach (var client in clients)
                client.Dispose();
        }
    }
}
