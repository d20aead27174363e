/*
 * Joins one room, sends timestamped states and scores, and tallies the states that come back. The
 * network manager runs in manual mode, so after Connect the owner must keep calling Poll:
 * receiving, sending and counting all happen inside it. The shared window judges both tallies by
 * send time, so states sent and received cover the same span.
 */
using System.Buffers.Binary;
using Airtime.RoomServer;
using System.Diagnostics;
using LiteNetLib;
using LiteNetLib.Utils;
namespace Airtime.RawRelay;

/// <summary>
/// One client of the raw relay with a room bot's traffic: a 61-byte car state at the send rate (unreliable,
/// flushed at once, carrying its send time) and a 33-byte score once a second (reliable).
/// </summary>
internal sealed class RawBot
{
    public const int StateBytes = 61, ScoreBytes = 33;

    private readonly NetManager manager;
    private readonly MeasuredWindow window;
    private readonly int room;
    private readonly double interval;
    private readonly byte[] state = new byte[StateBytes], score = new byte[ScoreBytes];
    private NetPeer? server;
    private double nextState, nextScore, lastUpdate;

    public RawBot(int room, int rate, MeasuredWindow window, Action<double> latency)
    {
        this.room = room;
        this.window = window;
        interval = 1.0 / rate;
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, method) =>
        {
            // Scores go out reliably and carry no send time, so only unreliable packets are read
            // as states.
            if (method != DeliveryMethod.Unreliable)
                return;
            double sentAt = BinaryPrimitives.ReadDoubleLittleEndian(reader.GetRemainingBytesSpan());
            if (!window.Holds(sentAt))
                return;
            StatesReceived++;
            latency((Now - sentAt) * 1000);
        };
        manager = new NetManager(listener) { ChannelsCount = 2, AutoRecycle = true, UpdateTime = (int)(interval * 1000), IPv6Enabled = false };
    }

    /// <summary>States of the others sent within the window that reached this bot.</summary>
    public long StatesReceived { get; private set; }

    /// <summary>States this bot sent within the window.</summary>
    public long StatesSent { get; private set; }

    /// <summary>
    /// False before Connect too, as the peer is still null.
    /// </summary>
    public bool Connected => server?.ConnectionState == ConnectionState.Connected;

    /// <summary>
    /// Seconds on the machine's monotonic clock. Latency subtracts one bot's reading from
    /// another's, so sender and receiver must run on the same machine.
    /// </summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Connect(string host, int port)
    {
        manager.StartInManualMode(0);
        var data = new NetDataWriter();
        data.Put(room);
        server = manager.Connect(host, port, data);
        lastUpdate = Now;
    }

    public void Poll()
    {
        manager.PollEvents();
        double now = Now;
        bool flush = false;
        if (Connected && now >= nextState)
        {
            // Slightly late keeps the rhythm, very late restarts it without a burst. At 20 Hz with
            // a state due at 10.00, sending at 10.02 sets the next to 10.05, while sending at
            // 10.08 skips the missed one and sets 10.13.
            nextState = now - nextState > interval ? now + interval : nextState + interval;
            BinaryPrimitives.WriteDoubleLittleEndian(state, now);
            server!.Send(state, 1, DeliveryMethod.Unreliable);
            if (window.Holds(now))
                StatesSent++;
            flush = true;
        }
        if (Connected && now >= nextScore)
        {
            nextScore = now + 1;
            server!.Send(score, 0, DeliveryMethod.ReliableOrdered);
        }
        // Sent packets wait in the manager until this update. A state forces it at once; a score
        // alone waits for the next one, about an interval at most. The elapsed time is passed in
        // milliseconds.
        if (flush || now - lastUpdate >= interval)
        {
            manager.ManualUpdate((float)((now - lastUpdate) * 1000));
            lastUpdate = now;
        }
    }

    public void Stop() => manager.Stop();
}
