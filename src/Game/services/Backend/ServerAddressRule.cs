using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace TARVO.Misc;

/// <summary>What a room server address from outside must look like before the game stores it: host or host:port.</summary>
public static class ServerAddressRule
{
    private const int MaxLength = 253 + 6;

    /// <summary>
    /// A host name, an IPv4 address or an IPv6 address (bracketed when a port follows), optionally with a port of
    /// 1 to 65535. Nothing else: no scheme, path, spaces or control characters.
    /// </summary>
    public static bool IsValid(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxLength || address.Trim().Length != address.Length) return false;
        string host;
        string? port = null;
        if (address.StartsWith('['))
        {
            var close = address.IndexOf(']');
            if (close < 0) return false;
            host = address[1..close];
            var rest = address[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return false;
                port = rest[1..];
            }
            if (!IPAddress.TryParse(host, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6) return false;
        }
        else if (address.Count(c => c == ':') > 1)
        {
            return IPAddress.TryParse(address, out var bare) && bare.AddressFamily == AddressFamily.InterNetworkV6;
        }
        else
        {
            var colon = address.IndexOf(':');
            host = colon < 0 ? address : address[..colon];
            if (colon >= 0) port = address[(colon + 1)..];
            if (Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4)) return false;
        }
        return port is null || (port.All(char.IsAsciiDigit) &&
                                int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number is >= 1 and <= 65535);
    }
}
