using System.Globalization;
using System.Net;

namespace Kavendrolith.Net;

/// <summary>A host's address as typed: the default port when none is given. Names other than localhost are not looked up.</summary>
public static class HostAddress
{
    /// <summary>An address as a player types it (an IP address, or localhost, with or without ":port"); false when it is not an address with an optional port.</summary>
    public static bool TryParse(string text, out IPEndPoint endPoint)
    {
        endPoint = new IPEndPoint(IPAddress.Loopback, OnlineProtocol.DefaultPort);
        if (IPEndPoint.TryParse(text, out var parsed))
        {
            endPoint = parsed.Port == 0 ? new IPEndPoint(parsed.Address, OnlineProtocol.DefaultPort) : parsed;
            return true;
        }
        var colon = text.LastIndexOf(':');
        var hostPart = colon > 0 ? text[..colon] : text;
        var port = OnlineProtocol.DefaultPort;
        if (colon > 0 && !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            return false;
        }
        if (hostPart == "localhost")
        {
            endPoint = new IPEndPoint(IPAddress.Loopback, port);
            return true;
        }
        return false;
    }
}
