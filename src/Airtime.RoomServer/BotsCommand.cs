/*
 * Parses the options of the load test into a BotPlan, checks them, and runs the bots against a
 * given server or a local one started for the run. The exit code is 0 after a report and 2 for
 * values it rejects itself.
 */
using System.CommandLine;

namespace Airtime.RoomServer;

/// <summary><c>bots --rooms N --clients-per-room 4 --seconds S</c>: load a server and print what it did.</summary>
internal static class BotsCommand
{
    public static int Run(string[] args)
    {
        var rooms = new Option<int>("--rooms") { Description = "Rooms to fill", DefaultValueFactory = _ => 10 };
        var perRoom = new Option<int>("--clients-per-room") { Description = "Bots per room", DefaultValueFactory = _ => 4 };
        var seconds = new Option<int>("--seconds") { Description = "Measured seconds after every race started", DefaultValueFactory = _ => 10 };
        var rate = new Option<int>("--rate") { Description = "Send and serialization rate per bot", DefaultValueFactory = _ => 20 };
        var report = new Option<int>("--report-every") { Description = "Seconds between interim lines (latency, server CPU and memory); 0 reports only at the end", DefaultValueFactory = _ => 0 };
        var server = new Option<string?>("--server") { Description = "host:port of a running server; without it a local server process is started" };
        var command = new RootCommand("Room-server load bots") { rooms, perRoom, seconds, rate, report, server };
        command.SetAction(result =>
        {
            int every = result.GetValue(report);
            // An interval of 0 becomes the whole measured time, which BotRun takes as no interim
            // lines. The check below therefore tests the raw value for negatives, as the plan no
            // longer shows them.
            var plan = new BotPlan(result.GetValue(rooms), result.GetValue(perRoom), result.GetValue(seconds), result.GetValue(rate),
                every > 0 ? every : result.GetValue(seconds));
            if (plan.Rooms < 1 || plan.ClientsPerRoom < 1 || plan.Seconds < 1 || plan.Rate < 1 || every < 0)
            {
                Console.Error.WriteLine("rooms, clients-per-room, seconds and rate must be positive, report-every 0 or more");
                return 2;
            }
            return result.GetValue(server) is { } address ? RunAgainst(address, plan) : RunWithLocalServer(plan);
        });
        return command.Parse(args).Invoke();
    }

    private static int RunWithLocalServer(BotPlan plan)
    {
        // Leaves room for 16 more than the bots need: the defaults of 10 rooms with 4 bots pass 56
        // and 26. The using keeps the process until the report is made.
        using var server = ServerProcess.Start(plan.Rooms * plan.ClientsPerRoom + 16, plan.Rooms + 16);
        var report = new BotRun(plan, "127.0.0.1", server.Port, server).Execute();
        Console.WriteLine(report);
        return 0;
    }

    private static int RunAgainst(string address, BotPlan plan)
    {
        // Splits at the last colon, so a host that itself contains colons stays whole.
        int colon = address.LastIndexOf(':');
        // A colon at -1 means none was given and at 0 that the host is empty; both are refused,
        // like a port that is not a number.
        if (colon <= 0 || !int.TryParse(address[(colon + 1)..], out int port))
        {
            Console.Error.WriteLine("--server takes host:port");
            return 2;
        }
        Console.WriteLine(new BotRun(plan, address[..colon], port, server: null).Execute());
        return 0;
    }
}

/// <summary>
/// Rates are per second and times in seconds. ReportSeconds equal to Seconds means only the final
/// report.
/// </summary>
internal sealed record BotPlan(int Rooms, int ClientsPerRoom, int Seconds, int Rate, int ReportSeconds);
