/*
 * Checks what the storage layer promises: commits that wait for the disk, files only their owner
 * can open, data and secrets that outlast a restart, salted password hashes, and failed writes
 * that leave their neighbours alone. The tests reach the database through its Read and WriteAsync
 * callbacks, or through the HTTP API of the fixture's server. Each subclass shares one running
 * server among its tests, so they must tolerate rows and log lines left by one another. Where the
 * engines differ, a test branches on OnPostgres.
 */
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

public abstract class StorageTests(TestServer server)
{
    [EngineFact]
    public async Task EveryConnectionWaitsForTheDiskAtCommit()
    {
        var database = server.Server.App.Database;
        if (server.OnPostgres)
        {
            var settings = Enumerable.Range(0, 8).AsParallel().Select(_ => database.Read(c =>
            {
                // Sleeping inside the callback keeps the connection busy, so overlapping reads
                // cannot all be served by the same one.
                Thread.Sleep(20);
                return (string)c.Command("SHOW synchronous_commit").ExecuteScalar()!;
            })).Append(await database.WriteAsync((c, t) =>
            {
                using var command = c.Command("SHOW synchronous_commit");
                // The writer is asked from inside its own transaction, so its setting is checked
                // along with those of the eight reads.
                command.Transaction = t;
                return (string)command.ExecuteScalar()!;
            })).ToList();
            Assert.All(settings, s => Assert.Equal("on", s));
            return;
        }
        // Several readers at once force the pool to open more than one connection.
        var answers = Enumerable.Range(0, 8).AsParallel().Select(_ => database.Read(c =>
        {
            using var command = c.CreateCommand();
            // Two statements give two result sets, so NextResult is needed to get from the journal
            // mode to the synchronous level.
            command.CommandText = "PRAGMA journal_mode; PRAGMA synchronous;";
            using var reader = command.ExecuteReader();
            reader.Read();
            var mode = reader.GetString(0);
            reader.NextResult();
            reader.Read();
            // The reader is still open here, which holds the connection while other reads start.
            Thread.Sleep(20);
            return (mode, reader.GetInt32(0));
        })).ToList();
        // Level 2 is SQLite's FULL, which syncs the WAL at each commit; level 1 would not. WAL
        // mode is stored in the database file, but the synchronous level belongs to a connection,
        // so one connection opened without it would lose the guarantee.
        Assert.All(answers, a => Assert.Equal(("wal", 2), a));
        var writerSync = await database.WriteAsync((c, t) =>
        {
            using var command = c.CreateCommand();
            // Microsoft.Data.Sqlite refuses to run a command that does not carry its connection's
            // open transaction.
            command.Transaction = t;
            command.CommandText = "PRAGMA synchronous;";
            return Convert.ToInt32(command.ExecuteScalar());
        });
        Assert.Equal(2, writerSync);
    }

    [EngineFact]
    public void SecretsAndDataAreOwnerOnly()
    {
        // Unix file modes cannot be read on Windows.
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The folder also needs the execute bit, without which its owner could not enter it: 0700
        // for the folder, 0600 for the files.
        Assert.Equal(ownerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(server.Folder));
        // On PostgreSQL the data lives in the cluster, so only the secrets file is checked.
        foreach (var name in server.OnPostgres ? ["secrets.json"] : new[] { "secrets.json", "torvane.db", "torvane.db-wal" })
            Assert.Equal(ownerFile, File.GetUnixFileMode(Path.Combine(server.Folder, name)));
    }

    [EngineFact]
    public async Task SecretsAndDataSurviveARestartAndSecretsAreNeverLogged()
    {
        var signup = await server.SignUpAsync();
        (await server.PutAsync($"db/v1/TimeStamps/{signup.UserId}/Name", "\"Persistente\"", signup.IdToken)).Ok();
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
        // Token and secrets are read before the restart, which replaces the Server object.
        var token = server.Server.BackendAccessToken;
        var secrets = await File.ReadAllTextAsync(Path.Combine(server.Folder, "secrets.json"));

        await server.RestartAsync();

        Assert.Equal(token, server.Server.BackendAccessToken);
        Assert.Equal("\"Persistente\"", (await server.GetAsync($"db/v1/TimeStamps/{signup.UserId}/Name", signup.IdToken)).Ok().Text);
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Ok();
        var key = System.Text.Json.JsonDocument.Parse(secrets).RootElement.GetProperty("idTokenKey").GetString()!;
        // Query keeps its leading question mark; the slice below drops that and the next six
        // characters before searching the log.
        var link = new Uri(server.LastLinkTo(signup.Email)).Query;
        // An empty log would let the next check pass without proving anything. The queue belongs
        // to the fixture, so it covers both runs.
        Assert.NotEmpty(server.LogLines);
        Assert.DoesNotContain(server.LogLines, line => line.Contains(token) || line.Contains(key) || line.Contains(link[7..]) || line.Contains(signup.RefreshToken));
    }

    [EngineFact]
    public async Task PasswordsAreStoredOnlyAsSaltedHashes()
    {
        var first = await server.SignUpAsync();
        var second = await server.SignUpAsync();
        // Both accounts use the same password, so differing hashes show that each has its own
        // salt.
        var hashes = server.Server.App.Database.Read(c =>
        {
            using var command = c.Command("SELECT password_hash FROM accounts WHERE id IN (@a, @b)", ("@a", first.UserId), ("@b", second.UserId));
            using var reader = command.ExecuteReader();
            var list = new List<string>();
            while (reader.Read())
                list.Add(reader.GetString(0));
            return list;
        });
        Assert.Equal(2, hashes.Count);
        Assert.NotEqual(hashes[0], hashes[1]);
        // The 1000 is the PasswordHashIterations value that TestServer sets; change both together.
        Assert.All(hashes, h => Assert.StartsWith("pbkdf2-sha512$1000$", h));
        Assert.DoesNotContain(hashes, h => h.Contains(TestServer.Password));
        if (server.OnPostgres)
            return;
        // Recent writes sit in the WAL, so its raw bytes are searched for the password in UTF-8;
        // -1 means not found.
        var raw = await File.ReadAllBytesAsync(Path.Combine(server.Folder, "torvane.db-wal"));
        Assert.Equal(-1, raw.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(TestServer.Password)));
    }

    [EngineFact]
    public async Task AFailingWriteDoesNotUndoTheWritesCommittedWithIt()
    {
        var database = server.Server.App.Database;
        // The tag keeps these rows apart from others in the shared database.
        var tag = Guid.NewGuid().ToString("N");
        // Queued at once, these share commits; every fifth one fails after writing.
        var writes = Enumerable.Range(0, 60).Select(i => database.WriteAsync((c, t) =>
        {
            // Integers in the text form both engines keep them in; the value is read back as it is written.
            using var command = c.Command("INSERT INTO nodes(path, parent, grand, key, kind, rank, val) VALUES (@p, '', NULL, @p, 3, 1, @i)",
                ("@p", $"{tag}{i}"), ("@i", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            command.Transaction = t;
            command.ExecuteNonQuery();
            // Throwing after the insert means there is a row to undo. Writes 0, 5, up to 55 fail,
            // so 12 are refused and 48 must remain.
            if (i % 5 == 0)
                throw new InvalidOperationException("refused");
        })).ToList();
        // ToList has already queued all 60 writes; a lazy query would start each one only when
        // awaited, and none would share a commit. Each task must report its own outcome, not that
        // of its group.
        foreach (var (write, i) in writes.Select((w, i) => (w, i)))
        {
            if (i % 5 == 0)
                await Assert.ThrowsAsync<InvalidOperationException>(() => write);
            else
                await write;
        }
        var stored = database.Read(c =>
        {
            // In byte order the tilde sorts after every digit, so the range from the tag to the
            // tag plus tilde takes in each path made of the tag and a number.
            using var command = c.Command("SELECT val FROM nodes WHERE path >= @lo AND path < @hi", ("@lo", tag), ("@hi", tag + "~"));
            using var reader = command.ExecuteReader();
            var values = new List<long>();
            while (reader.Read())
                values.Add(long.Parse(reader.GetString(0), System.Globalization.CultureInfo.InvariantCulture));
            return values;
        });
        // The query sets no order, so both sides are sorted before comparing.
        Assert.Equal(Enumerable.Range(0, 60).Where(i => i % 5 != 0).Select(i => (long)i).Order(), stored.Order());
    }
}

public sealed class StorageTestsOnSqlite(TestServer server) : StorageTests(server), IClassFixture<TestServer>;

public sealed class StorageTestsOnPostgres(PostgresTestServer server) : StorageTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
