/*
 * Builds the bots room by room, shares them out over driver threads and returns the measurements
 * as a text report. The driver threads connect and poll the bots, while the calling thread in
 * Execute sleeps, reads their counters and empties the latency logs. Both sides share the measured
 * window and the stopping flag. The order matters: baselines come before the window opens, a wait
 * for late states follows its close, and the clients are disposed once the threads have ended.
 */
using System.Diagnostics;
using System.Text;

namespace Airtime.RoomServer;

/// <summary>Drives all bots from a few threads, waits for every race to start, then measures for the planned time.</summary>
internal sealed class BotRun(BotPlan plan, string host, int port, ServerProcess? server)
{
    private readonly List<LoadBot> bots = [];
    private readonly MeasuredWindow window = new();
    private volatile bool stopping;

    /// <summary>
    /// Blocks for the whole run. An instance serves one run, since stopping is not set back and
    /// bots keeps its entries.
    /// </summary>
    public string Execute()
    {
        // Half the processors, but no more threads than rooms: 8 processors and 3 rooms give 3
        // drivers. Clamp throws when Rooms is below 1.
        int drivers = Math.Clamp(Environment.ProcessorCount / 2, 1, plan.Rooms);
        var latencies = Enumerable.Range(0, drivers).Select(_ => new LatencyLog()).ToArray();
        var groups = Enumerable.Range(0, drivers).Select(_ => new List<LoadBot>()).ToArray();
        for (int room = 0; room < plan.Rooms; room++)
        {
            string name = Guid.NewGuid().ToString();
            // A whole room stays on one driver, so a bot can look at its leader's client without
            // locking.
            int driver = room % drivers;
            LoadBot? leader = null;
            for (int i = 0; i < plan.ClientsPerRoom; i++)
            {
                var bot = new LoadBot(bots.Count, name, plan.ClientsPerRoom, plan.Rate, leader, window, latencies[driver]);
                leader ??= bot;
                groups[driver].Add(bot);
                bots.Add(bot);
            }
        }

        var threads = groups.Select(group => new Thread(() => Drive(group)) { IsBackground = true }).ToArray();
        foreach (var thread in threads)
            thread.Start();

        var setup = Stopwatch.StartNew();
        // The limit grows with the rooms, 40 s for 200 of them. When it passes, the run goes on
        // and the report shows how many bots were racing.
        while (!bots.All(b => b.Racing) && setup.Elapsed.TotalSeconds < 30 + plan.Rooms * 0.05)
            Thread.Sleep(50);
        int racing = bots.Count(b => b.Racing);
        Thread.Sleep(1000);

        // The byte and CPU counters run from the start, so their values here are subtracted later.
        // The state counters need no such baseline up to here: they stay at 0 until the window
        // opens.
        long sentBefore = bots.Sum(b => b.Client.BytesSent), receivedBefore = bots.Sum(b => b.Client.BytesReceived);
        var serverCpuBefore = server?.CpuTime ?? TimeSpan.Zero;
        var botCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        double opened = LoadBot.Now;
        window.Open(opened);
        var all = new List<double>();
        long statesBefore = 0;
        var cpuBefore = serverCpuBefore;
        for (double reported = 0; reported < plan.Seconds;)
        {
            double interval = Math.Min(plan.ReportSeconds, plan.Seconds - reported);
            // Sleeps until a time counted from the opening, so the work of one report does not
            // delay the next. With 25 s planned and a report every 10 s, the intervals are 10, 10
            // and 5 s.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, reported + interval - (LoadBot.Now - opened))));
            reported += interval;
            // TakeAll empties the logs, so these percentiles cover this interval alone; all keeps
            // the samples for the final report.
            var taken = latencies.SelectMany(l => l.TakeAll()).Order().ToArray();
            all.AddRange(taken);
            if (plan.ReportSeconds >= plan.Seconds)
                continue;
            long statesNow = bots.Sum(b => b.StatesReceived);
            var cpuNow = server?.CpuTime ?? TimeSpan.Zero;
            Console.WriteLine($"{LoadBot.Now - opened,6:F0} s: states {(statesNow - statesBefore) / interval:F0}/s, " +
                              $"latency ms p50 {Percentile(taken, 0.5):F1} p99 {Percentile(taken, 0.99):F1}, " +
                              (server != null ? $"server CPU {(cpuNow - cpuBefore).TotalSeconds / interval * 100:F1} %, memory {server.WorkingSetBytes / 1048576.0:F1} MB" : ""));
            (statesBefore, cpuBefore) = (statesNow, cpuNow);
        }
        double closed = LoadBot.Now, elapsed = closed - opened;
        window.Close(closed);
        var serverCpu = (server?.CpuTime ?? TimeSpan.Zero) - serverCpuBefore;
        var botCpu = Process.GetCurrentProcess().TotalProcessorTime - botCpuBefore;
        long sent = bots.Sum(b => b.Client.BytesSent) - sentBefore, received = bots.Sum(b => b.Client.BytesReceived) - receivedBefore;
        long memory = server?.WorkingSetBytes ?? 0;
        // The drivers keep polling during this wait, so states sent just before the close still
        // count. CPU, bytes and memory were read before it and leave it out.
        Thread.Sleep(MeasuredWindow.LateArrivalMs);
        all.AddRange(latencies.SelectMany(l => l.TakeAll()));
        stopping = true;
        // Each client is polled by its driver thread, so the threads must end before the clients
        // are disposed.
        foreach (var thread in threads)
            thread.Join();
        foreach (var bot in bots)
            bot.Client.Dispose();

        var sorted = all.Order().ToArray();
        long states = bots.Sum(b => b.StatesReceived), statesSent = bots.Sum(b => b.StatesSent);
        var text = new StringBuilder();
        text.AppendLine($"rooms {plan.Rooms}, clients {bots.Count} ({plan.ClientsPerRoom} per room), rate {plan.Rate} Hz, measured {elapsed:F1} s; {racing} of {bots.Count} bots racing");
        // A state is due at every other member: with 4 clients per room, 1000 sent make 3000
        // expected.
        text.AppendLine($"relayed states received: {states / elapsed:F0}/s, {states * 100.0 / (statesSent * (plan.ClientsPerRoom - 1)):F1} % of those sent " +
                        $"(sent {statesSent / elapsed:F0}/s, {statesSent * 100.0 / (bots.Count * plan.Rate * elapsed):F1} % of the {bots.Count * plan.Rate}/s due)");
        text.AppendLine($"relay latency ms: p50 {Percentile(sorted, 0.5):F1}, p90 {Percentile(sorted, 0.9):F1}, p99 {Percentile(sorted, 0.99):F1}, max {(sorted.Length > 0 ? sorted[^1] : double.NaN):F1}");
        text.AppendLine($"bytes per client per second: up {sent / elapsed / bots.Count:F0}, down {received / elapsed / bots.Count:F0}");
        text.Append(server != null
            ? $"server CPU {serverCpu.TotalSeconds / elapsed * 100:F1} % of one core, memory {memory / 1048576.0:F1} MB; bots CPU {botCpu.TotalSeconds / elapsed * 100:F0} %"
            : $"server CPU and memory: not measured (remote server); bots CPU {botCpu.TotalSeconds / elapsed * 100:F0} %");
        return text.ToString();
    }

    /// <summary>
    /// Expects ascending order and picks one sample without interpolating: p 0.5 of 10 samples is
    /// index 5. The Min keeps p = 1 on the last sample, and no samples give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>
    /// Body of a driver thread. Each bot is polled once right after its Connect, so the first ones
    /// are served while the rest still connect.
    /// </summary>
    private void Drive(List<LoadBot> group)
    {
        foreach (var bot in group)
        {
            bot.Connect(host, port);
            bot.Poll();
        }
        while (!stopping)
        {
            foreach (var bot in group)
                bot.Poll();
            Thread.Sleep(1);
        }
    }
}
