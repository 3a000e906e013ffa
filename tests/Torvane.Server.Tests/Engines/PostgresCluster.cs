using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Torvane.Server.Tests;

/// <summary>A throwaway PostgreSQL cluster for the whole test run: initdb into a temporary folder, a free
/// loopback port, stopped and deleted when the run ends. Each test class gets its own database in it. As
/// root (CI), initdb and postgres refuse to run, so they run as the "postgres" system user.</summary>
internal sealed class PostgresCluster
{
    public const string InstallHint =
        "PostgreSQL is not installed, so the tests on PostgreSQL are skipped: install it with 'sudo apt-get install postgresql' "
        + "(or point TORVANE_PG_BIN at the folder holding initdb and pg_ctl).";

    private static readonly Lazy<PostgresCluster> Instance = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int databases;
    private readonly string folder;
    private readonly string bin;
    private readonly int port;

    private PostgresCluster(string folder, string bin, int port)
    {
        this.folder = folder;
        this.bin = bin;
        this.port = port;
    }

    /// <summary>The folder with initdb and pg_ctl: TORVANE_PG_BIN, or the newest Debian install.</summary>
    public static string? BinFolder
    {
        get
        {
            if (Environment.GetEnvironmentVariable("TORVANE_PG_BIN") is { Length: > 0 } given)
                return File.Exists(Path.Combine(given, "initdb")) ? given : null;
            const string root = "/usr/lib/postgresql";
            if (!Directory.Exists(root))
                return null;
            return Directory.GetDirectories(root)
                .Where(d => int.TryParse(Path.GetFileName(d), out _))
                .OrderByDescending(d => int.Parse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture))
                .Select(d => Path.Combine(d, "bin"))
                .FirstOrDefault(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")));
        }
    }

    public static bool IsInstalled => BinFolder is not null;

    /// <summary>Under CI a missing PostgreSQL fails the tests instead of skipping them.</summary>
    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the tests on PostgreSQL do not run here, or null when they do.</summary>
    public static string? SkipReason => IsInstalled || UnderCi ? null : InstallHint;

    public static PostgresCluster Shared => Instance.Value;

    /// <summary>Connection string of a new, empty database.</summary>
    public string CreateDatabase()
    {
        var name = $"t{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = "torvane", Database = database, Pooling = true }.ToString();

    private static PostgresCluster Start()
    {
        var bin = BinFolder ?? throw new InvalidOperationException(
            "PostgreSQL is required under CI (CI=true) but initdb was not found; .ci/run installs it with apt-get install postgresql.");
        // As root the cluster's user must reach the folder: /tmp is open to it, a TMPDIR under /root is not.
        var parent = IsRoot() ? "/tmp" : Path.GetTempPath();
        RemoveStale(parent, bin);
        var folder = Path.Combine(parent, "torvane-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        // Which test process owns the cluster, for a later run to stop it should this one be killed.
        File.WriteAllText(Path.Combine(folder, "owner"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (IsRoot())
            Run("chown", "postgres:postgres", folder);
        var data = Path.Combine(folder, "data");
        RunAs(Path.Combine(bin, "initdb"), "-D", data, "-U", "torvane", "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync");
        int port = FreePort();
        // Nothing here needs to survive a crash of the cluster itself; the tests kill server processes, not it.
        var options = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300";
        RunAs(Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(folder, "log"), "-o", options, "-w", "-t", "60", "start");
        var cluster = new PostgresCluster(folder, bin, port);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Stop();
        return cluster;
    }

    private void Stop()
    {
        try
        {
            RunAs(Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
        }
        // The postmaster may still be removing its last files for a moment after pg_ctl returns.
        for (int attempt = 0; attempt < 10 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Thread.Sleep(100); }
        }
    }

    /// <summary>Folders of earlier runs: the test host may end before it has deleted its folder, or (killed)
    /// before it has stopped its cluster. A cluster whose test process is gone is stopped; only folders
    /// older than a few minutes are touched, so a run starting beside this one keeps its own.</summary>
    private static void RemoveStale(string parent, string bin)
    {
        foreach (var old in Directory.GetDirectories(parent, "torvane-pg-*"))
        {
            if (Directory.GetLastWriteTimeUtc(old) > DateTime.UtcNow.AddMinutes(-10))
                continue;
            if (File.Exists(Path.Combine(old, "data", "postmaster.pid")))
            {
                if (!int.TryParse(File.Exists(Path.Combine(old, "owner")) ? File.ReadAllText(Path.Combine(old, "owner")) : "", out var owner) || IsAlive(owner))
                    continue;
                try { RunAs(Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(old, "data"), "-m", "immediate", "-w", "stop"); }
                catch (InvalidOperationException) { continue; }
            }
            try { Directory.Delete(old, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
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
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }

    private static bool IsRoot() => !OperatingSystem.IsWindows() && Environment.UserName == "root";
}
