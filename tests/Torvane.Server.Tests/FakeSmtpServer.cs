/*
 * Holds a minimal line-by-line SMTP dialogue and keeps the mail and commands it receives in memory
 * for tests to read. The constructor starts listening and launches the accept loop, which hands
 * each connection to its own unawaited task. Those tasks share the two queues, which are
 * concurrent because tests may read them while clients are still sending.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Torvane.Server.Tests;

/// <summary>Just enough SMTP on loopback to accept mail, refusing recipients whose address starts with "rechazado".</summary>
public sealed class FakeSmtpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public FakeSmtpServer()
    {
        // Must come before the accept loop and any use of Port: port 0 is replaced by a real free
        // one only once listening starts.
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public ConcurrentQueue<string> Messages { get; } = new();

    /// <summary>Every command line received, in order (message bodies excluded).</summary>
    public ConcurrentQueue<string> Commands { get; } = new();

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
                _ = ServeAsync(await listener.AcceptTcpClientAsync(stop.Token));
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // No byte order mark, which would corrupt the greeting, and a flush per line, because the
        // client waits for each reply.
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
        await writer.WriteLineAsync("220 prueba ESMTP");
        while (await reader.ReadLineAsync() is { } line)
        {
            Commands.Enqueue(line);
            var verb = line.Split(' ')[0].ToUpperInvariant();
            // The hyphen in "250-" tells the client another line follows; "250 " marks the last.
            if (verb is "EHLO" or "HELO")
                await writer.WriteLineAsync("250-prueba\r\n250 8BITMIME");
            else if (verb == "RCPT")
                await writer.WriteLineAsync(line.Contains("<rechazado", StringComparison.OrdinalIgnoreCase) ? "550 5.1.1 No such user" : "250 OK");
            else if (verb == "DATA")
            {
                await writer.WriteLineAsync("354 Go ahead");
                var message = new StringBuilder();
                while (await reader.ReadLineAsync() is { } data && data != ".")
                    message.AppendLine(data);
                // Queued before the reply, so a client that has seen "250 Queued" can count on the
                // message being here.
                Messages.Enqueue(message.ToString());
                await writer.WriteLineAsync("250 Queued");
            }
            else if (verb == "QUIT")
            {
                await writer.WriteLineAsync("221 Bye");
                return;
            }
            else
                await writer.WriteLineAsync("250 OK");
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
