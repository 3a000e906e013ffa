using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The game's executable started again as its own server (<see cref="Option"/>, the server folder, the game's
/// process id): ASP.NET Core, Kestrel and SQLite live in this process, not in the game's. It announces its address
/// on its standard output (<see cref="ServerModeLines"/>), logs to its standard error, and stops once the game is
/// gone.
/// </summary>
internal static class ServerMode
{
    public const string Option = "--embedded-server";

    public static int Serve(string serverFolder, string parentId)
    {
        // Only the messages reach the real output; anything else written to the console goes to the log instead.
        var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true };
        var messages = TextWriter.Synchronized(output);
        Console.SetOut(Console.Error);
        if (!int.TryParse(parentId, NumberStyles.None, CultureInfo.InvariantCulture, out var parent))
        {
            Log.Error("The server needs the game's process id, not " + parentId);
            return 2;
        }
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gone = ParentWatch.Gone(parent, Console.OpenStandardInput());
        // Ctrl+C in a terminal reaches the game too, which then stops this server in order; a stop from the system
        // (the whole group ended) stops it in order as well.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.TrySetResult();
        });
        Server.RunningServer server;
        try
        {
            server = EmbeddedPort.Start(serverFolder, Log.Info, mail => Send(messages, ServerModeLines.Mail(mail.To, mail.Link)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Online services unavailable: " + e.Message);
            return 1;
        }
        using (server)
        {
            Send(messages, ServerModeLines.Ready(new LocalServerAddress(server.BaseAddress, server.AccountServiceUrl, server.DatabaseUrl,
                server.BackendBaseUrl, server.BackendAccessToken)));
            Task.WaitAny(gone, stop.Task);
        }
        return 0;
    }

    private static void Send(TextWriter messages, string line)
    {
        try
        {
            messages.WriteLine(line);
        }
        catch (IOException)
        {
            // The game is gone; the watch stops the server.
        }
    }
}
