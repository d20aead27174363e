using System.Globalization;

namespace Airtime.Game.Multiplayer;

/// <summary>"host:port" as settings and the command line write a room server's address.</summary>
public static class ServerAddress
{
    public static bool TryParse(string address, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = address.LastIndexOf(':');
        if (colon <= 0) return false;
        host = address[..colon].Trim('[', ']');
        return int.TryParse(address[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
    }
}
