/*
 * Runs a small HTTP listener in a background loop, so a test can point the game at BaseUrl and
 * later inspect Requests. The listener is started before the constructor returns, so calls may
 * follow at once, and Dispose ends the loop by closing it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Torvane.Game.Tests.Online;

/// <summary>A stand-in backend on loopback that answers every call with one fixed status and body, after an optional delay, and keeps what it got.</summary>
public sealed class CannedBackend : IDisposable
{
    private readonly HttpListener listener = new();

    public CannedBackend(int status, string body, TimeSpan delay = default)
    {
        // Port 0 makes the system choose a free port. HttpListener needs a concrete number in its
        // prefix, so the probe learns one and releases it before the listener binds.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                // Closing the listener makes the pending wait throw, which is how the loop ends.
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                // The request is recorded before the delay and the reply, so whoever has its
                // answer will find it here. Calls are served one at a time, so a delay also holds
                // up the next.
                Requests.Add(new Received(context.Request.HttpMethod, context.Request.Url!.AbsolutePath,
                    context.Request.ContentType ?? "", context.Request.Headers["Authorization"] ?? "", await reader.ReadToEndAsync()));
                if (delay > TimeSpan.Zero) await Task.Delay(delay);
                byte[] bytes = Encoding.UTF8.GetBytes(body);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json; charset=utf-8";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        });
    }

    public string BaseUrl { get; }

    public System.Collections.Concurrent.ConcurrentBag<Received> Requests { get; } = new();

    public void Dispose() => listener.Close();

    public sealed record Received(string Method, string Path, string ContentType, string Authorization, string Body);
}
