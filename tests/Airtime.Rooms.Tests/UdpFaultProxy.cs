using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Airtime.Rooms.Tests;

/// <summary>
/// A loopback UDP proxy between one client and the server that delays each datagram by a latency plus
/// random jitter and drops a share of them, both ways; <see cref="Blackhole"/> makes the client vanish.
/// </summary>
internal sealed class UdpFaultProxy : IDisposable
{
    private readonly Socket clientSide = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket serverSide = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint server;
    private readonly PriorityQueue<(byte[] Data, bool ToServer), long> due = new();
    private readonly Random random;
    private readonly double latencyMs, jitterMs, loss;
    private readonly Thread[] threads;
    private EndPoint? client;
    private volatile bool stopping;

    public UdpFaultProxy(int serverPort, double latencyMs, double jitterMs, double loss, int seed)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        (this.latencyMs, this.jitterMs, this.loss) = (latencyMs, jitterMs, loss);
        random = new Random(seed);
        clientSide.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        serverSide.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        clientSide.ReceiveTimeout = serverSide.ReceiveTimeout = 100;
        threads = [new Thread(() => Pump(clientSide, toServer: true)), new Thread(() => Pump(serverSide, toServer: false)), new Thread(Deliver)];
        foreach (var thread in threads)
        {
            thread.IsBackground = true;
            thread.Start();
        }
    }

    public int Port => ((IPEndPoint)clientSide.LocalEndPoint!).Port;

    public volatile bool Blackhole;

    private void Pump(Socket socket, bool toServer)
    {
        var buffer = new byte[2048];
        while (!stopping)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            if (toServer)
                client = from;
            lock (due)
            {
                if (Blackhole || random.NextDouble() < loss)
                    continue;
                double delay = latencyMs + (random.NextDouble() * 2 - 1) * jitterMs;
                due.Enqueue((buffer[..length], toServer), Stopwatch.GetTimestamp() + (long)(delay * Stopwatch.Frequency / 1000));
            }
        }
    }

    private void Deliver()
    {
        while (!stopping)
        {
            while (true)
            {
                (byte[] Data, bool ToServer) item;
                lock (due)
                {
                    if (!due.TryPeek(out item, out long at) || at > Stopwatch.GetTimestamp())
                        break;
                    due.Dequeue();
                }
                if (item.ToServer)
                    serverSide.SendTo(item.Data, server);
                else if (client != null)
                    clientSide.SendTo(item.Data, client);
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        stopping = true;
        foreach (var thread in threads)
            thread.Join();
        clientSide.Dispose();
        serverSide.Dispose();
    }
}
