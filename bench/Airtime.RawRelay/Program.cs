/*
 * Picks a mode from the first argument and reads the rest as pairs of name and value, with one set
 * of load defaults for the bots and the comparison. Both load modes print Figures; the comparison
 * also keeps them in two lists, in run order, and sums them up side by side at the end. The exit
 * code is 2 when the usage text is shown and 0 when a mode completes.
 */
using System.Globalization;
using Airtime.RawRelay;

// serve [--port P]: the raw relay alone, until killed.
// bots [--rooms N] [--clients-per-room 4] [--seconds S] [--rate 20]: load the raw relay and print its figures.
// compare --room-server PATH [same options] [--runs 3]: the room server's bots and the raw relay's, interleaved.
var options = new Dictionary<string, string>(StringComparer.Ordinal);
// Starts after the mode. A repeated name keeps its last value, and a last name with no value after
// it is ignored, so its default applies.
for (int i = 1; i + 1 < args.Length; i += 2)
    options[args[i]] = args[i + 1];
// Only an absent option falls back; text that is not an integer throws.
int Option(string name, int fallback) => options.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
int rooms = Option("--rooms", 100), perRoom = Option("--clients-per-room", 4), seconds = Option("--seconds", 10), rate = Option("--rate", 20);

switch (args.FirstOrDefault())
{
    case "serve":
        var server = new RawRelayServer();
        server.Start(Option("--port", 0));
        Console.WriteLine($"listening on port {server.Port}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Stop();
        server.Run();
        return 0;
    case "bots":
        Console.WriteLine($"raw relay: {RawLoad.Run(rooms, perRoom, seconds, rate)}");
        return 0;
    // Without the path this guard fails and the usage text is shown.
    case "compare" when options.TryGetValue("--room-server", out var roomServer):
        var ours = new List<Figures>();
        var raw = new List<Figures>();
        for (int run = 1; run <= Option("--runs", 3); run++)
        {
            // The two loads take turns, so a slow drift in the machine's speed touches both sides.
            ours.Add(OwnLoad.Run(roomServer, rooms, perRoom, seconds, rate));
            Console.WriteLine($"run {run} room server: {ours[^1]}");
            raw.Add(RawLoad.Run(rooms, perRoom, seconds, rate));
            Console.WriteLine($"run {run} raw relay:   {raw[^1]}");
        }
        // Pairs the two results of the same run. For example, 20,000 states/s at 50 % CPU is
        // 40,000 per CPU-second; against 80,000 for the raw relay the ratio is 0.50.
        var ratios = ours.Zip(raw, (o, r) => o.PerCpuSecond / r.PerCpuSecond).ToArray();
        Console.WriteLine($"{rooms} rooms of {perRoom} at {rate} Hz, {seconds} s a run: states per server CPU-second, ours / raw: {string.Join(", ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"delivery (of the states sent) ours {string.Join(", ", ours.Select(f => $"{f.Delivery * 100:F1} %"))} vs raw {string.Join(", ", raw.Select(f => $"{f.Delivery * 100:F1} %"))}");
        Console.WriteLine($"states sent (of those due) ours {string.Join(", ", ours.Select(f => $"{f.SentShare * 100:F1} %"))} vs raw {string.Join(", ", raw.Select(f => $"{f.SentShare * 100:F1} %"))}");
        Console.WriteLine($"latency p50 / p99 ms ours {string.Join(", ", ours.Select(f => $"{f.LatencyP50:F1} / {f.LatencyP99:F1}"))} vs raw {string.Join(", ", raw.Select(f => $"{f.LatencyP50:F1} / {f.LatencyP99:F1}"))}");
        Console.WriteLine($"server memory ours {string.Join(", ", ours.Select(f => $"{f.ServerMemoryMb:F0}"))} MB vs raw {string.Join(", ", raw.Select(f => $"{f.ServerMemoryMb:F0}"))} MB");
        return 0;
    default:
        Console.Error.WriteLine("usage: serve [--port P] | bots [--rooms N --clients-per-room 4 --seconds S --rate 20] | compare --room-server PATH [same options] [--runs 3]");
        return 2;
}
