/*
 * Starts the room server and keeps it running until Ctrl+C or SIGTERM, or hands over to the load
 * bots when the first argument is "bots". Settings are checked before anything starts, then the
 * server and the optional web services come up, and the main thread waits on one stop event. Exit
 * code 2 means bad settings, 1 a server that could not start, 0 a normal stop.
 */
using System.Runtime.InteropServices;
using Airtime.Rooms.Server;
using Airtime.RoomServer;
using Airtime.Services;
using Microsoft.Extensions.Configuration;

if (args.Length > 0 && args[0] == "bots")
    return BotsCommand.Run(args[1..]);

// Settings: roomserver.json beside the executable, then AIRTIME_ROOMS_* variables, then --Name value arguments.
var configuration = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "roomserver.json"), optional: true)
    .AddEnvironmentVariables("AIRTIME_ROOMS_")
    .AddCommandLine(args)
    .Build();
void Log(string line) => Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");

var settings = SettingsReader.Read(configuration, out var problems);
if (problems.Count > 0)
{
    foreach (var problem in problems)
        Console.Error.WriteLine($"Setting {problem}");
    return 2;
}

using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the process alive, so the main thread can wake up and
    // stop the server in order.
    e.Cancel = true;
    stop.Set();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.Set();
});

// Without a Redis address the server runs with no shared directory.
using var server = settings.RedisAddress.Length == 0
    ? new RoomServer(settings, Log)
    : new RoomServer(settings, Log, new RedisRoomDirectory(settings.RedisAddress, TimeSpan.FromMilliseconds(settings.DirectoryExpiryMs), Log));
try
{
    server.Start();
}
catch (InvalidOperationException e)
{
    Log(e.Message);
    return 1;
}
// The web services (promotion document, pictures, counters, check page) run beside the rooms.
var webOptions = configuration.GetSection(SettingsReader.ServicesSection).Get<WebServicesOptions>() ?? new WebServicesOptions();
WebServices? web = null;
if (string.IsNullOrWhiteSpace(webOptions.Urls))
    Log("Web services off (no Services:Urls)");
else
{
    // An IOException here is only logged, so the rooms run on without web services.
    try { web = WebServices.StartAsync(webOptions, Log).GetAwaiter().GetResult(); }
    catch (IOException e) { Log($"Web services not started ({webOptions.Urls}): {e.Message}"); }
}
// A using accepts null, so this also holds when the services are off. It is disposed before the
// server, being declared later.
using var webServices = web;
// Wait returns false after each 60 seconds without a stop, which logs the statistics; true ends
// the loop.
while (!stop.Wait(TimeSpan.FromSeconds(60)))
    Log(StatsLine(server.Stats));
Log(StatsLine(server.Stats));
server.Stop();
return 0;

static string StatsLine(ServerStats s) =>
    $"connections {s.Connections}, rooms {s.Rooms}, received {s.MessagesReceived}, sent {s.MessagesSent}, " +
    $"malformed {s.Malformed}, refused {s.Refused}, rate-limited {s.RateLimited}, turned away {s.RejectedConnections}, transport warnings {s.TransportWarnings}";
