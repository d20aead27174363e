using Airtime.Engine.Platform;
using Airtime.Rooms.Server;

namespace Airtime;

/// <summary>
/// Where online play connects: the configured room server, or else a room server hosted by this game,
/// started on first use on loopback (or on every interface when the setting opens it to the LAN). When the
/// port is already taken, another game on this machine hosts: this one joins it.
/// </summary>
public sealed class EmbeddedRoomServer(LaunchSettings.RoomsSettings settings) : IDisposable
{
    private readonly Lock gate = new();
    private RoomServer? hosted;
    private string? address;

    public string Address()
    {
        if (!string.IsNullOrWhiteSpace(settings.Address)) return settings.Address.Trim();
        lock (gate)
        {
            return address ??= Host();
        }
    }

    private string Host()
    {
        var server = new RoomServer(new RoomServerSettings
        {
            Address = settings.OpenToLan ? "0.0.0.0" : "127.0.0.1",
            Port = settings.Port,
            GameVersion = Game.Multiplayer.NetworkKeys.GameVersion,
        }, Log.Info);
        try
        {
            server.Start();
            hosted = server;
        }
        catch (InvalidOperationException)
        {
            Log.Info($"Room server port {settings.Port} is taken; joining the server already there");
        }
        return "127.0.0.1:" + (hosted?.Port ?? settings.Port);
    }

    public void Dispose() => hosted?.Dispose();
}
