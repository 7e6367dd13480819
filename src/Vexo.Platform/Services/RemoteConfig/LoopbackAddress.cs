/*
 * Decides whether a configured address points at this machine. TryParse checks absolute form,
 * scheme, user name and host in that order and stops at the first that fails, giving a phrase for
 * the log. RemoteConfigClient calls it before a web fetch starts, then puts each address it is
 * about to dial through IsAllowed, because a host name is only compared as text here.
 */
using System.Net;
using System.Net.Sockets;

namespace Vexo.Platform.Services.RemoteConfig;

/// <summary>The only web addresses remote configuration may be read from: http(s) on this machine.</summary>
internal static class LoopbackAddress
{
    /// <summary>True for http(s) addresses whose host is "localhost", an IPv4 address in 127.0.0.0/8 or [::1].</summary>
    public static bool TryParse(string text, out Uri address, out string problem)
    {
        // Stays null on a refusal, so callers may use the address only after a true result.
        address = null!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"its scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            problem = "it carries a user name";
            return false;
        }
        if (!IsLoopbackHost(uri))
        {
            problem = $"its host '{uri.Host}' is not this machine (only localhost, 127.0.0.0/8 and [::1] are allowed)";
            return false;
        }
        address = uri;
        problem = "";
        return true;
    }

    private static bool IsLoopbackHost(Uri uri)
    {
        // Names are not resolved here: "localhost" passes in any letter case and other names fail,
        // even one that would resolve to a loopback address.
        switch (uri.HostNameType)
        {
            case UriHostNameType.Dns:
                return string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase);
            case UriHostNameType.IPv4:
            case UriHostNameType.IPv6:
                return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IsAllowed(ip);
            default:
                return false;
        }
    }

    /// <summary>127.0.0.0/8 and ::1; mapped and other special forms are refused.</summary>
    public static bool IsAllowed(IPAddress ip) => ip.AddressFamily switch
    {
        AddressFamily.InterNetwork => ip.GetAddressBytes()[0] == 127,
        AddressFamily.InterNetworkV6 => ip.Equals(IPAddress.IPv6Loopback),
        _ => false,
    };
}
