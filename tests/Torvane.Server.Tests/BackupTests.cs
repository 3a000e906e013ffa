/*
 * Writes a value, dumps the database, overwrites the value, then restores the dump and expects the
 * first value back. The second write is what gives the last check its force: without it the read
 * would pass even if the restore did nothing.
 */
using System.Diagnostics;
using Npgsql;

namespace Torvane.Server.Tests;

/// <summary>The operators' backup and restore as the server README gives them: pg_dump under umask 077 writes a
/// file only its owner reads, and pg_restore --clean --if-exists with the servers stopped brings the data back.</summary>
public sealed class BackupTests(PostgresTestServer server) : IClassFixture<PostgresTestServer>, IOnPostgres
{
    [EngineFact]
    public async Task ADumpIsOwnerOnlyAndRestoresWhatWasWritten()
    {
        var me = await server.PlayerAsync("Copia");
        var node = $"db/v1/TimeStamps/{me.UserId}/guardado";
        (await server.PutAsync(node, "\"antes de la copia\"", me.IdToken)).Ok();
        var folder = Directory.CreateTempSubdirectory("torvane-backup-").FullName;
        try
        {
            var dump = Path.Combine(folder, "torvane.dump");
            // The two paths go in as $0 and $1, so the shell does not split them; the connection
            // options are meant to be split. The umask turns the usual 0666 into 0600.
            Run("sh", "-c", $"umask 077; \"$0\" --format=custom --file=\"$1\" {Connection()}", Tool("pg_dump"), dump);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dump));

            (await server.PutAsync(node, "\"después de la copia\"", me.IdToken)).Ok();
            await server.RestartAsync(() =>
                Run(Tool("pg_restore"), ["--clean", "--if-exists", .. Connection().Split(' '), dump]));
            // The token from before the restart must still be accepted after it.
            Assert.Equal("\"antes de la copia\"", (await server.GetAsync(node, me.IdToken)).Ok().Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One caller lets the shell split this at spaces and the other uses Split(' '), so no value
    /// may contain a space.
    /// </summary>
    private string Connection()
    {
        var c = new NpgsqlConnectionStringBuilder(server.PostgresConnection);
        return $"--host={c.Host} --port={c.Port} --username={c.Username} --dbname={c.Database}";
    }

    private static string Tool(string name) => Path.Combine(PostgresCluster.BinFolder!, name);

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs, since a full one would block it until the
        // timeout.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), program + " did not finish");
        Assert.True(process.ExitCode == 0, $"{program} failed: {errors.Result}");
    }
}
