/*
 * Launches a relay process from this same assembly, loads it with bots and reduces one timed
 * window to a Figures. Driver threads connect, poll and stop the bots, while the calling thread
 * only waits, opens and closes the window and raises the stop flag. Latencies and counts are read
 * after the drivers are joined.
 */
using System.Diagnostics;
using Airtime.RoomServer;
namespace Airtime.RawRelay;

/// <summary>Fills the raw relay with rooms of bots from a few driver threads and measures it like the room server's bots do.</summary>
internal static class RawLoad
{
    public static Figures Run(int rooms, int perRoom, int seconds, int rate)
    {
        using var relay = new RelayProcess(typeof(RawLoad).Assembly.Location, ["serve"], line => line.StartsWith("listening on port ") ? int.Parse(line[18..]) : null);
        // Clamp throws when rooms is 0; 16 processors and 3 rooms give 3 drivers.
        int drivers = Math.Clamp(Environment.ProcessorCount / 2, 1, rooms);
        var window = new MeasuredWindow();
        var latencies = new List<double>[drivers];
        var groups = new List<RawBot>[drivers];
        for (int d = 0; d < drivers; d++)
            (latencies[d], groups[d]) = ([], []);
        for (int i = 0; i < rooms * perRoom; i++)
        {
            // A room stays whole on one driver: with perRoom 4 and 3 drivers, bot 17 is in room 4
            // on driver 1.
            int room = i / perRoom, driver = room % drivers;
            var log = latencies[driver];
            groups[driver].Add(new RawBot(room, rate, window, ms => log.Add(ms)));
        }
        bool stopping = false;
        var threads = groups.Select(group => new Thread(() =>
        {
            foreach (var bot in group)
                bot.Connect("127.0.0.1", relay.Port);
            while (!Volatile.Read(ref stopping))
            {
                foreach (var bot in group)
                    bot.Poll();
                Thread.Sleep(1);
            }
            foreach (var bot in group)
                bot.Stop();
        }) { IsBackground = true }).ToArray();
        foreach (var thread in threads)
            thread.Start();
        var bots = groups.SelectMany(g => g).ToArray();
        var setup = Stopwatch.StartNew();
        // Past the limit, 40 s for 200 rooms, the run goes on with whichever bots have connected.
        while (!bots.All(b => b.Connected) && setup.Elapsed.TotalSeconds < 30 + rooms * 0.05)
            Thread.Sleep(50);
        Thread.Sleep(1000);

        var cpuBefore = relay.CpuTime;
        double opened = RawBot.Now;
        window.Open(opened);
        Thread.Sleep(seconds * 1000);
        double closed = RawBot.Now, elapsed = closed - opened;
        window.Close(closed);
        var cpu = relay.CpuTime - cpuBefore;
        double memory = relay.MemoryMb;
        // Drivers still poll during this wait, so states in flight at closing can arrive; CPU and
        // memory are already read.
        Thread.Sleep(MeasuredWindow.LateArrivalMs);
        Volatile.Write(ref stopping, true);
        foreach (var thread in threads)
            thread.Join();

        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        // With 200 samples, 0.99 picks index 198.
        double At(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        long received = bots.Sum(b => b.StatesReceived), sent = bots.Sum(b => b.StatesSent);
        // Each state should reach perRoom - 1 others, so 100 sent in rooms of 4 expect 300
        // received. CPU of 100 means one full core.
        return new Figures(received / elapsed, received / (double)(sent * (perRoom - 1)), sent / (bots.Length * rate * elapsed),
            At(0.5), At(0.99), cpu.TotalSeconds / elapsed * 100, memory);
    }
}
