/*
 * Starts, serves and tears down a PostgreSQL cluster by running the installed initdb and pg_ctl as
 * child processes. TryStart makes the folder, picks the port, initialises the data directory and
 * waits for the server, and only then constructs the object, so an instance stands for a cluster
 * that came up. CreateDatabase and ConnectionString work over that port, and Dispose stops the
 * server before it deletes the folder. Cluster commands go through RunAs, which chooses the
 * account, and Run, which turns a non-zero exit code into an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Torvane.Bench;

/// <summary>A throwaway PostgreSQL cluster for the server suite (temporary folder, free loopback port,
/// default durability), from the Debian binaries; as root it runs as the "postgres" user, since initdb and
/// postgres refuse root. Null where PostgreSQL is not installed.</summary>
internal sealed class BenchPostgres : IDisposable
{
    private readonly string folder;
    private readonly string bin;
    private readonly int port;

    private BenchPostgres(string folder, string bin, int port)
    {
        this.folder = folder;
        this.bin = bin;
        this.port = port;
    }

    public static BenchPostgres? TryStart()
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            // The newest major version: folders are named 15, 16 …, compared as numbers so 9 does not beat 16.
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Where(d => int.TryParse(Path.GetFileName(d), out _) && File.Exists(Path.Combine(d, "bin", "initdb")))
                .OrderBy(d => int.Parse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture))
                .Select(d => Path.Combine(d, "bin")).LastOrDefault()
            : null;
        if (bin is null)
            return null;
        var folder = Path.Combine(IsRoot() ? "/tmp" : Path.GetTempPath(), "torvane-bench-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        // Has to come before initdb, which runs as postgres here and creates the data directory
        // inside this folder.
        if (IsRoot())
            Run("chown", "postgres:postgres", folder);
        int port;
        // Port 0 makes the system pick a free port; the listener is closed at the end of the block
        // so that the server can bind the same number.
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var data = Path.Combine(folder, "data");
        RunAs(Path.Combine(bin, "initdb"), "-D", data, "-U", "torvane", "--auth=trust", "-E", "UTF8", "--no-locale");
        // With -w and -t 60, pg_ctl returns once the server is up or fails after 60 s, which Run
        // reports as an exception.
        RunAs(Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "60",
            "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=300 -c shared_buffers=256MB", "start");
        return new BenchPostgres(folder, bin, port);
    }

    /// <summary>Connection string of a new, empty database.</summary>
    public string CreateDatabase(string name)
    {
        // CREATE DATABASE needs a session in an existing database, hence "postgres". The name goes
        // in unquoted, so pass a plain lower-case identifier: PostgreSQL folds unquoted names to
        // lower case, while the returned connection string keeps the spelling given.
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    /// <summary>Connection string of a database of the cluster ("postgres" for its sessions and statistics).</summary>
    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = "torvane", Database = database }.ToString();

    public void Dispose()
    {
        // Disposed connections stay open in Npgsql's pools, so they are cleared for the whole
        // process before their server goes away.
        NpgsqlConnection.ClearAllPools();
        // A failed stop arrives as Run's exception and is dropped, so that the folder is still
        // deleted.
        try { RunAs(Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-m", "fast", "-w", "stop"); }
        catch (InvalidOperationException) { }
        // Up to ten tries, 100 ms apart; after about a second of failures the folder is left
        // behind without an error.
        for (int attempt = 0; attempt < 10 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(100); }
        }
    }

    private static void RunAs(string program, params string[] args)
    {
        if (IsRoot())
            Run("runuser", ["-u", "postgres", "--", program, .. args]);
        else
            Run(program, args);
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument is passed on as one, so the -o value with its spaces reaches pg_ctl whole.
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs: a child that fills an unread pipe blocks,
        // and WaitForExit would then not return.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }

    private static bool IsRoot() => !OperatingSystem.IsWindows() && Environment.UserName == "root";
}
