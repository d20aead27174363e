/*
 * Simulates one player, driven entirely by Poll on its driver thread, from which the client raises
 * the events handled here. The bot without a leader creates the room, and the others join once the
 * leader is inside. When the room is full, its master client sends the load call, on which each
 * bot starts racing and asks for a car. The car's callbacks then write and read timestamped
 * states, counted against the window shared with BotRun.
 */
using System.Diagnostics;
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.RoomServer;

/// <summary>
/// One bot: the first of a room creates it and starts the race when the room is full; every bot then
/// creates a car, streams its state and sets its score. States carry the send time for latency.
/// </summary>
internal sealed class LoadBot
{
    private const int CoordinatorView = 999;

    private readonly RoomClient client;
    private readonly LoadBot? leader;
    private readonly string roomName;
    private readonly int roomSize;
    private readonly LatencyLog latencies;
    private readonly MeasuredWindow window;
    /// <summary>
    /// Both start at 0, so the first join attempt and the first score are due at once.
    /// </summary>
    private double nextScore, nextJoinAttempt;
    private int score;
    private float distance;

    public LoadBot(int index, string roomName, int roomSize, int rate, LoadBot? leader, MeasuredWindow window, LatencyLog latencies)
    {
        this.window = window;
        this.roomName = roomName;
        this.roomSize = roomSize;
        this.leader = leader;
        this.latencies = latencies;
        client = new RoomClient(new RoomClientSettings { SendRate = rate, SerializationRate = rate, UseNetworkThread = false })
        {
            NickName = $"Bot{index}#{Random.Shared.Next(1_000_000, 9_999_999)}",
        };
        client.ConnectedToMaster += OnConnectedToMaster;
        client.PlayerEntered += _ => StartRaceWhenFull();
        // Replaces the 1 s pause set in Poll, so a refused join is tried again after 0.2 s.
        client.JoinRoomFailed += (_, _) => nextJoinAttempt = Now + 0.2;
        client.RpcReceived += OnRpc;
        client.ObjectInstantiated += OnInstantiated;
    }

    public bool Racing { get; private set; }

    /// <summary>States of the others sent within the window that reached this bot.</summary>
    public long StatesReceived { get; private set; }

    /// <summary>States this bot sent within the window.</summary>
    public long StatesSent { get; private set; }
    public RoomClient Client => client;

    /// <summary>
    /// Monotonic seconds, the same clock for all bots of the process, so a receiver can subtract a
    /// sender's time directly.
    /// </summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Connect(string host, int port) => client.Connect(host, port, "Airtime-0.0.0");

    public void Poll()
    {
        client.Poll();
        // The leader being in the room shows that the room exists. Each attempt moves the next one
        // a second on, so polling does not flood the server with joins.
        if (leader != null && client.State == ClientState.ConnectedToMaster && leader.client.InRoom && Now >= nextJoinAttempt)
        {
            nextJoinAttempt = Now + 1;
            client.JoinRoom(roomName);
        }
        if (Racing && Now >= nextScore)
        {
            nextScore = Now + 1;
            client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["score"] = ++score, ["time"] = client.ServerTime });
        }
    }

    private void OnConnectedToMaster()
    {
        client.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["SelectedCarName"] = "Car-1" });
        if (leader == null)
            client.CreateRoom(roomName, new RoomOptions
            {
                MaxPlayers = roomSize,
                CustomProperties = new Dictionary<string, object?> { ["DisplayName"] = "Bots", ["SelectedLevel"] = 1 },
                PropertiesListedInLobby = ["DisplayName", "SelectedLevel"],
            });
    }

    private void StartRaceWhenFull()
    {
        // Only the master client passes, so the members do not all send the call.
        if (client.IsMasterClient && client.CurrentRoom!.PlayerCount == roomSize)
        {
            client.CurrentRoom.SetOpenAndVisible(false, false);
            client.Rpc(CoordinatorView, "RPC_LoadScene", RpcTarget.All, 2);
        }
    }

    private void OnRpc(RpcCall call)
    {
        // The master client runs StartRaceWhenFull again when its own car appears, so the call can
        // arrive twice; Racing keeps a bot from creating a second car.
        if (call.Method == "RPC_LoadScene" && !Racing)
        {
            Racing = true;
            client.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, Quaternion.Identity);
        }
    }

    private void OnInstantiated(NetworkObject car)
    {
        if (car.IsMine)
        {
            car.WriteState = w =>
            {
                // The same time is sent and tested against the window, so sender and receivers
                // decide alike whether this state counts.
                double now = Now;
                distance += 0.5f;
                w.Write(new Vector3(distance, 0, 0));
                w.Write(Quaternion.Identity);
                w.Write(false);
                w.Write(now);
                if (window.Holds(now))
                    StatesSent++;
            };
            StartRaceWhenFull();
            return;
        }
        car.StateReceived += r =>
        {
            // The fields must be read in the order WriteState wrote them to reach the send time
            // behind them.
            r.ReadVector3();
            r.ReadQuaternion();
            r.ReadBool();
            double sentAt = r.ReadDouble();
            // Tests the send time, not the arrival: a state sent before the close counts even when
            // it arrives after it.
            if (!window.Holds(sentAt))
                return;
            StatesReceived++;
            // Seconds to milliseconds: 0.025 s is logged as 25. The time until this bot's next
            // poll is part of it.
            latencies.Add((Now - sentAt) * 1000);
        };
    }
}
