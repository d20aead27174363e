using System.Diagnostics;
using System.Numerics;
using Airtime.Rooms.Client;
using Xunit.Abstractions;

namespace Airtime.Rooms.Tests;

/// <summary>Three room servers share one room directory in Redis; one of them dies, and later Redis restarts.</summary>
public class ScaleOutTests(ITestOutputHelper output)
{
    private const int Rooms = 300, ExpiryMs = 2000;

    [RedisFact]
    public void Rooms_spread_over_servers_and_a_dead_server_drops_out_while_the_others_run_on()
    {
        using var redis = new RedisServer();
        var nodes = Enumerable.Range(0, 3).Select(_ => new ServerNode(redis.Address, ExpiryMs)).ToArray();
        using var bots = new BotCrowd();
        try
        {
            // Each room's two bots come in through different servers: the second is sent to the room's.
            for (int i = 0; i < Rooms; i++)
            {
                string name = $"room-{i}";
                var leader = bots.Add(nodes[i % 3], c => c.CreateRoom(name, new RoomOptions
                {
                    MaxPlayers = 2,
                    CustomProperties = new Dictionary<string, object?> { ["DisplayName"] = name },
                    PropertiesListedInLobby = ["DisplayName"],
                }));
                var follower = bots.Add(nodes[(i + 1) % 3], _ => { });
                follower.Then(() => leader.Client.InRoom, () => follower.Client.JoinRoom(name));
            }
            bots.WaitUntil(() => bots.All.All(b => b.Client.CurrentRoom?.PlayerCount == 2 && b.Client.Objects.Count == 2), "every room with both bots and cars");
            var watchers = nodes.Select(node => bots.Add(node, c => c.JoinLobby())).ToArray();
            bots.WaitUntil(() => watchers.All(w => w.Client.RoomList.Count == Rooms), "every lobby listing the rooms of all three servers");

            var onServer = nodes.Select(node => bots.All.Count(b => b.Client.CurrentRoom != null && b.Client.ServerAddress == node.Address) / 2).ToArray();
            int sentOn = bots.All.Count(b => b.Client.CurrentRoom != null && b.Client.ServerAddress != b.Entry.Address);
            output.WriteLine($"rooms per server: {string.Join(", ", onServer)}; bots sent on to another server: {sentOn}");
            // Placement follows loads the directory learns a moment late, so a burst spreads unevenly; no server may be left out or take nearly all.
            Assert.All(onServer, count => Assert.True(count >= 1 && count <= Rooms * 2 / 3, $"rooms per server {string.Join(", ", onServer)}"));
            Assert.True(sentOn >= Rooms / 2);

            // One server dies: its rooms leave the other lobbies within the expiry; the others' rooms run on.
            var dead = nodes[1];
            var live = bots.All.Where(b => b.Client.CurrentRoom != null && b.Client.ServerAddress != dead.Address).ToArray();
            var liveNames = live.Select(b => b.Client.CurrentRoom!.Name).ToHashSet();
            bots.Counting = true;
            var clock = Stopwatch.StartNew();
            dead.Kill();
            var liveWatchers = new[] { watchers[0], watchers[2] };
            bots.WaitUntil(() => liveWatchers.All(w => w.Client.RoomList.Count == liveNames.Count && w.Client.RoomList.All(r => liveNames.Contains(r.Name))),
                "the dead server's rooms gone from the other lobbies");
            double gone = clock.Elapsed.TotalSeconds;
            Thread.Sleep(Math.Max(0, 4000 - (int)clock.ElapsedMilliseconds));
            bots.Counting = false;
            Thread.Sleep(500);
            double delivered = live.Sum(b => b.Received) / (double)live.Sum(b => b.Sent);
            output.WriteLine($"the dead server's rooms left the lobbies after {gone:F1} s; live rooms got {delivered * 100:F2} % of the " +
                             $"{live.Sum(b => b.Sent)} states their bots sent meanwhile");
            // Within the expiry, with half a second for a loaded machine's scheduling.
            Assert.True(gone < ExpiryMs / 1000.0 + 0.5, $"{gone:F1} s");
            Assert.All(live, b => Assert.Equal(2, b.Client.CurrentRoom?.PlayerCount));
            Assert.True(delivered > 0.99, $"{delivered * 100:F2} % delivered");

            // New rooms land on live servers only.
            var newcomers = Enumerable.Range(0, 6).Select(i => bots.Add(nodes[i % 2 * 2], c => c.CreateRoom($"late-{i}", new RoomOptions { MaxPlayers = 2 }))).ToArray();
            bots.WaitUntil(() => newcomers.All(b => b.Client.InRoom), "the late rooms created");
            Assert.All(newcomers, b => Assert.NotEqual(dead.Address, b.Client.ServerAddress));

            // Redis restarts empty: every live server registers again, and a room made on each after the restart
            // shows in the other's lobby, beside all the rooms from before.
            redis.Kill();
            redis.Start();
            clock.Restart();
            var after = new[] { nodes[0], nodes[2] }.Select((node, i) => bots.Add(node, c => c.CreateRoom($"after-{i}", new RoomOptions { MaxPlayers = 2 }))).ToArray();
            int expected = liveNames.Count + newcomers.Length + after.Length;
            bots.WaitUntil(() => liveWatchers.All(w => w.Client.RoomList.Count == expected), "both live servers listed again after Redis restarted");
            output.WriteLine($"after Redis restarted the lobbies were whole again in {clock.Elapsed.TotalSeconds:F1} s");
            Assert.All(live, b => Assert.Equal(2, b.Client.CurrentRoom?.PlayerCount));
        }
        finally
        {
            foreach (var node in nodes)
                node.Dispose();
        }
    }

    private sealed class Bot(RoomClient client, ServerNode entry)
    {
        private (Func<bool> When, Action Act)? next;
        private long nextTry;

        public RoomClient Client { get; } = client;
        public ServerNode Entry { get; } = entry;
        public long Sent, Received;

        /// <summary>
        /// Whenever connected outside a room and <paramref name="when"/> holds, its own polling thread runs
        /// <paramref name="act"/>, again after a refusal (a room is known to every server only once announced).
        /// </summary>
        public void Then(Func<bool> when, Action act) => next = (when, act);

        public void Poll()
        {
            Client.Poll();
            if (next is { } step && Client.State == ClientState.ConnectedToMaster && Environment.TickCount64 >= nextTry && step.When())
            {
                nextTry = Environment.TickCount64 + 200;
                step.Act();
            }
        }
    }

    /// <summary>Bots polled from a few threads of their own; each streams its car at 20 Hz once in a room.</summary>
    private sealed class BotCrowd : IDisposable
    {
        private readonly List<Bot>[] groups = Enumerable.Range(0, 4).Select(_ => new List<Bot>()).ToArray();
        private readonly Thread[] threads;
        private volatile bool stopping;
        private int added;

        public BotCrowd()
        {
            threads = groups.Select(group => new Thread(() => Drive(group)) { IsBackground = true }).ToArray();
            foreach (var thread in threads)
                thread.Start();
        }

        public List<Bot> All { get; } = [];

        public volatile bool Counting;

        public Bot Add(ServerNode entry, Action<RoomClient> whenConnected)
        {
            var client = new RoomClient(new RoomClientSettings { UseNetworkThread = false });
            var bot = new Bot(client, entry);
            client.NickName = $"Bot{added}#abcdefg";
            client.ConnectedToMaster += () => whenConnected(client);
            client.JoinedRoom += () => client.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, Quaternion.Identity);
            // Only states marked while counting are counted at both ends, so a send rate that drops on a loaded
            // machine does not look like loss.
            client.ObjectInstantiated += car =>
            {
                if (car.IsMine)
                    car.WriteState = w =>
                    {
                        bool counted = Counting;
                        w.Write(counted);
                        if (counted)
                            Interlocked.Increment(ref bot.Sent);
                    };
                else
                    car.StateReceived += r =>
                    {
                        if (r.ReadBool())
                            Interlocked.Increment(ref bot.Received);
                    };
            };
            var group = groups[added++ % groups.Length];
            lock (group)
            {
                client.Connect("127.0.0.1", entry.Port, RoomHarness.Version);
                group.Add(bot);
            }
            lock (All)
                All.Add(bot);
            return bot;
        }

        public void WaitUntil(Func<bool> condition, string what, double seconds = 60)
        {
            var watch = Stopwatch.StartNew();
            while (!Locked(condition))
            {
                if (watch.Elapsed.TotalSeconds > seconds)
                    Assert.Fail($"Timed out after {seconds} s waiting for: {what} (bots: {Locked(Describe)})");
                Thread.Sleep(20);
            }
        }

        public void Dispose()
        {
            stopping = true;
            foreach (var thread in threads)
                thread.Join();
            foreach (var bot in All)
                bot.Client.Dispose();
        }

        private string Describe() => string.Join(", ", All.GroupBy(b => (b.Client.State, b.Client.CurrentRoom?.PlayerCount, b.Client.Objects.Count))
            .Select(g => $"{g.Count()} {g.Key.State} with {g.Key.PlayerCount} players, {g.Key.Count} objects"));

        private T Locked<T>(Func<T> condition)
        {
            foreach (var group in groups)
                Monitor.Enter(group);
            try
            {
                return condition();
            }
            finally
            {
                foreach (var group in groups)
                    Monitor.Exit(group);
            }
        }

        private void Drive(List<Bot> group)
        {
            while (!stopping)
            {
                lock (group)
                    foreach (var bot in group)
                        bot.Poll();
                Thread.Sleep(1);
            }
        }
    }
}
