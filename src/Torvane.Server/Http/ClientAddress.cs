using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;

namespace Torvane.Server.Http;

/// <summary>The client a request counts against in the rate limits: its address (the forwarded one when it
/// came through a trusted proxy). An IPv6 client counts by its /64 network, since one machine commonly
/// holds a whole /64 and could otherwise change address at every attempt.</summary>
internal static class ClientAddress
{
    public static string Of(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address))
            return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
