using System.Globalization;
using Torvane.Engine;
using Torvane.Server;

namespace Torvane.Desktop;

/// <summary>
/// Starts the embedded server on the port it had last time, kept in the server's data folder. Mailed links carry
/// the address, so a verification or reset mail from an earlier run still opens once the game runs again. A port
/// now taken by something else gives way to a free one, which is then remembered.
/// </summary>
internal static class EmbeddedPort
{
    public const string FileName = "port";

    public static RunningServer Start(string serverFolder, Action<string> log, Action<OutgoingMail>? mailObserver = null)
    {
        string file = Path.Combine(serverFolder, FileName);
        int remembered = Read(file);
        RunningServer server;
        try
        {
            server = StartOn(serverFolder, remembered, log, mailObserver);
        }
        catch (Exception e) when (remembered != 0 && e is not OutOfMemoryException)
        {
            log($"Port {remembered} unavailable ({e.Message}); using a free one");
            server = StartOn(serverFolder, 0, log, mailObserver);
        }
        if (server.BaseAddress.Port != remembered) Write(file, server.BaseAddress.Port);
        return server;
    }

    private static RunningServer StartOn(string folder, int port, Action<string> log, Action<OutgoingMail>? mailObserver) =>
        EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataFolder = folder,
            Port = port,
            Log = log,
            MailObserver = mailObserver,
            // Runs are replayed in a child copy of the game (this process runs the game itself); one at a time
            // is plenty for the players of one machine.
            RunVerifier = Torvane.RunCheck.RunVerifier.InChildProcesses(),
            TimeTrial = new Torvane.Server.TimeTrial.TimeTrialSettings { Workers = 1 },
        }).GetAwaiter().GetResult();

    private static int Read(string file)
    {
        // Only a plain file of a few bytes: a pipe in its place would wait for a writer forever, a link to an
        // endless device would fill memory, both before the server starts.
        var read = GameFile.ReadBytes(file, 32);
        return read.State == GameFileState.Read
            && int.TryParse(System.Text.Encoding.UTF8.GetString(read.Bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            && port is > 1023 and <= 65535 ? port : 0;
    }

    private static void Write(string file, int port)
    {
        // Written beside it and renamed over, so a pipe or a link standing there is replaced, not written into.
        // Only the links of later mails depend on it; the game itself runs on.
        if (!AtomicFile.TryWrite(file, System.Text.Encoding.ASCII.GetBytes(port.ToString(CultureInfo.InvariantCulture)), out var failure))
            Log.Error($"Could not remember the server port in {file}: {failure.Message}");
    }
}
