using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;

namespace Torvane.Server.Hosting;

/// <summary>Which reverse proxies may name the client. Only a request that arrives from a listed proxy has
/// its X-Forwarded-For read, right to left, up to the first address that is not a listed proxy; anyone
/// else could write any address there and escape the per-client limits.</summary>
internal static class TrustedProxies
{
    public static ForwardedHeadersOptions Options(IEnumerable<string> entries)
    {
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        // The defaults trust loopback; only what the operator lists is trusted here.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in entries)
        {
            var text = entry.Trim();
            if (text.Contains('/'))
                options.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(text));
            else
                options.KnownProxies.Add(IPAddress.Parse(text));
        }
        return options;
    }

    /// <summary>A comma-separated list as given on the command line; a bad entry stops the start.</summary>
    public static IReadOnlyList<string> Parse(string? list)
    {
        if (string.IsNullOrWhiteSpace(list))
            return [];
        var entries = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var entry in entries)
            if (entry.Contains('/') ? !System.Net.IPNetwork.TryParse(entry, out _) : !IPAddress.TryParse(entry, out _))
                throw new ArgumentException($"Not an IP address or network: {entry}");
        return entries;
    }
}
