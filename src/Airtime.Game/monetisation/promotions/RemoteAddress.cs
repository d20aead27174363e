using System.Net;
using System.Net.Sockets;

namespace Airtime.Game.Monetisation;

/// <summary>
/// Which addresses the game fetches promotion data from: https anywhere, plain http only on this machine
/// or the local network, where nobody between us and the server can change what we get.
/// </summary>
public static class RemoteAddress
{
    public static bool IsFetchable(string? url, out string reason)
    {
        reason = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = "only https and http addresses are fetched";
            return false;
        }
        if (uri.IsLoopback || (IPAddress.TryParse(uri.IdnHost, out var ip) && IsPrivate(ip))) return true;
        reason = "plain http is fetched only from this machine or the local network; use https";
        return false;
    }

    private static bool IsPrivate(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
            return ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal;
        var b = ip.GetAddressBytes();
        return b[0] == 10
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254);
    }
}
