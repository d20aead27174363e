using System.Diagnostics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Server;

namespace Airtime.Rooms.Tests;

/// <summary>A server on an ephemeral loopback port plus the clients of one test, all polled together.</summary>
internal sealed class RoomHarness : IDisposable
{
    public const string Version = "Airtime-0.0.0";

    private readonly List<RoomClient> clients = [];
    private readonly List<Action> pollers = [];

    public RoomHarness(Action<RoomServerSettings>? configure = null)
    {
        Settings = new RoomServerSettings { Address = "127.0.0.1", Port = 0, RoomListIntervalMs = 20 };
        // Two calls of the tests' own beside the game's.
        Settings.AllowedRpcs = [.. Settings.AllowedRpcs, "RPC_Ping", "RPC_Count"];
        configure?.Invoke(Settings);
        Server = new RoomServer(Settings, line => Log.Add(line));
        Server.Start();
    }

    public RoomServerSettings Settings { get; }
    public RoomServer Server { get; }
    public List<string> Log { get; } = [];

    public RoomClient NewClient(string nickname, RoomClientSettings? settings = null)
    {
        var client = new RoomClient(settings ?? new RoomClientSettings { SendRate = 100 }) { NickName = nickname };
        clients.Add(client);
        return client;
    }

    /// <summary>Connects and waits for the clock-synchronised "connected to master" state.</summary>
    public RoomClient Connect(string nickname, int? port = null, RoomClientSettings? settings = null)
    {
        var client = NewClient(nickname, settings);
        client.Connect("127.0.0.1", port ?? Server.Port, Version);
        WaitUntil(() => client.State == ClientState.ConnectedToMaster, what: $"{nickname} connected");
        return client;
    }

    /// <summary>The first client creates a room, the others join it, in order.</summary>
    public RoomClient[] Room(int members, string name = "room", RoomOptions? options = null, int? port = null, RoomClientSettings? settings = null)
    {
        var result = new RoomClient[members];
        for (int i = 0; i < members; i++)
        {
            var client = result[i] = Connect($"P{i + 1}#abcdefg", port, settings);
            if (i == 0)
                Assert.True(client.CreateRoom(name, options ?? new RoomOptions()));
            else
                Assert.True(client.JoinRoom(name));
            WaitUntil(() => client.InRoom, what: $"P{i + 1} in room");
        }
        WaitUntil(() => result.All(c => c.CurrentRoom?.PlayerCount == members), what: "everyone sees the full room");
        return result;
    }

    public void AddPoller(Action poll) => pollers.Add(poll);

    public void PollAll()
    {
        foreach (var client in clients)
            client.Poll();
        foreach (var poll in pollers)
            poll();
    }

    // Generous: a loaded CI machine runs the other test assemblies at the same time.
    public void WaitUntil(Func<bool> condition, double seconds = 15, string what = "condition")
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            PollAll();
            if (condition())
                return;
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting for: {what}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Keeps everyone polled for a while (used only to show that something does NOT happen).</summary>
    public void PollFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            PollAll();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var client in clients)
            client.Dispose();
        Server.Dispose();
    }
}
