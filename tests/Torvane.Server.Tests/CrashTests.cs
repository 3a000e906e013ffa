/*
 * Kills a real server process again and again while clients write to it, and checks that each
 * write it acknowledged is still there after the restart. Each round starts the server on the same
 * storage, checks the earlier writes, lets several writers run for a random time and then kills
 * the process. The writers share one dictionary of acknowledged keys and numbers, which grows over
 * the rounds and is checked a last time after the final kill. Subclasses supply the engine's start
 * arguments, its integrity check and a way to read the stored password hash.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

public abstract class CrashTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Settings that put the server on this engine, given to every start.</summary>
    protected abstract string[] Storage { get; }

    /// <summary>The engine's own check of the stored data after a kill, or null where it has none to run.</summary>
    protected abstract string? IntegrityCheck(string folder);

    /// <summary>
    /// Reads the hash straight from storage. The test signs up a single account, so the query needs
    /// no filter.
    /// </summary>
    protected abstract string PasswordHash(string folder);

    private const int Rounds = 5;
    private const int Writers = 4;

    [EngineFact]
    public async Task AcknowledgedWritesSurviveKillsAtRandomMoments()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "crash-" + Guid.NewGuid().ToString("N"));
        // The seed appears in the output and in failure messages. Reusing it repeats the delays
        // before the kills, but not the exact interleaving of the writes.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // Maps each acknowledged key to its number n; concurrent because all writers of a round
        // add to it.
        var acknowledged = new ConcurrentDictionary<string, int>();
        // Set in the first round and reused after each restart, so the test also needs the ID
        // token to outlive a kill.
        string? userId = null, idToken = null;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                using var server = await ServerProcess.StartAsync(folder, Storage);
                using var http = new HttpClient { BaseAddress = server.BaseAddress };
                if (userId is null)
                {
                    var signUp = await http.PostAsJsonAsync("auth/v1/signUp", new { email = "choque@example.com", password = "contraseña-1" });
                    var session = JsonDocument.Parse(await signUp.Content.ReadAsStringAsync()).RootElement;
                    (userId, idToken) = (session.GetProperty("userId").GetString()!, session.GetProperty("idToken").GetString()!);
                }
                else
                {
                    // Runs before this round's writers start, so a missing key points to an
                    // earlier kill.
                    await AssertAllPresentAsync(http, userId, idToken!, acknowledged, $"seed {seed}, before round {round}");
                }
                http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", idToken);

                using var stop = new CancellationTokenSource();
                // Odd writers push and let the server choose the key, even ones put under a key of
                // their own. The round is part of the name, so keys such as r0w2-5 never collide
                // between rounds.
                var writers = Enumerable.Range(0, Writers)
                    .Select(w => WriteUntilKilledAsync(http, userId, $"r{round}w{w}", w % 2 == 1, acknowledged, stop.Token)).ToList();
                await Task.Delay(random.Next(150, 600));
                // The kill comes before the cancellation so that it strikes while requests are
                // under way. Cancelling first would let the writers stop before the server dies.
                server.Kill();
                stop.Cancel();
                // After this no writer can add to the dictionary, so the next check sees a settled
                // list.
                await Task.WhenAll(writers);
                // Looks at the data as the kill left it, before another server process starts on
                // it.
                if (IntegrityCheck(folder) is { } integrity)
                    Assert.Equal("ok", integrity);
            }
            output.WriteLine($"seed {seed}: {acknowledged.Count} acknowledged writes over {Rounds} kills");
            // Writers end silently on an error, so without this minimum a run that stored next to
            // nothing would pass.
            Assert.True(acknowledged.Count > Rounds, $"too few writes were acknowledged to prove anything ({acknowledged.Count})");
            // The check inside the loop covers only the rounds before it; this extra start covers
            // the last kill.
            using var last = await ServerProcess.StartAsync(folder, Storage);
            using var check = new HttpClient { BaseAddress = last.BaseAddress };
            await AssertAllPresentAsync(check, userId!, idToken!, acknowledged, $"seed {seed}, at the end");
            Assert.StartsWith("pbkdf2-sha512$210000$", PasswordHash(folder));
        }
        finally
        {
            // An open pooled connection could keep the database file in use. A folder that still
            // cannot be deleted is left behind rather than failing the test.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Numbered writes, one after another; only those answered 200 count as acknowledged.</summary>
    private static async Task WriteUntilKilledAsync(HttpClient http, string userId, string name, bool push,
        ConcurrentDictionary<string, int> acknowledged, CancellationToken stop)
    {
        for (int n = 0; !stop.IsCancellationRequested; n++)
        {
            var body = new StringContent($"{{\"n\":{n},\"who\":\"{name}\",\"pad\":\"{new string('x', 200)}\"}}", Encoding.UTF8, "application/json");
            try
            {
                // The padding in the body makes each record a few hundred bytes long.
                using var response = push
                    ? await http.PostAsync($"db/v1/TimeStamps/{userId}", body, stop)
                    : await http.PutAsync($"db/v1/TimeStamps/{userId}/{name}-{n}", body, stop);
                if (!response.IsSuccessStatusCode)
                    return;
                // A pushed key is known only from the answer's body. If the kill cuts that off,
                // the write is not counted, although it may be stored.
                var key = push ? JsonDocument.Parse(await response.Content.ReadAsStringAsync(stop)).RootElement.GetProperty("key").GetString()! : $"{name}-{n}";
                // Reached only after a success status. A write without one may be stored or lost,
                // and the test accepts both.
                acknowledged[key] = n;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                // A broken connection or a cancelled request is the expected end of a writer.
                return;
            }
        }
    }

    private static async Task AssertAllPresentAsync(HttpClient http, string userId, string idToken,
        ConcurrentDictionary<string, int> acknowledged, string context)
    {
        // The token is set on the request itself because the clients passed in do not carry it yet
        // as a default header.
        using var request = new HttpRequestMessage(HttpMethod.Get, $"db/v1/TimeStamps/{userId}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        using var response = await http.SendAsync(request);
        var stored = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        // Goes only from acknowledged to stored, so extra records in the store are no failure.
        foreach (var (key, n) in acknowledged)
        {
            JsonElement value = default;
            Assert.True(stored.ValueKind == JsonValueKind.Object && stored.TryGetProperty(key, out value), $"{context}: acknowledged write {key} is missing");
            Assert.Equal(n, value.GetProperty("n").GetInt32());
        }
    }

}

public sealed class CrashTestsOnSqlite(Xunit.Abstractions.ITestOutputHelper output) : CrashTests(output)
{
    /// <summary>
    /// Without extra arguments the server keeps its data in torvane.db inside the folder.
    /// </summary>
    protected override string[] Storage => [];

    protected override string? IntegrityCheck(string folder) => Query(folder, "PRAGMA integrity_check;");

    protected override string PasswordHash(string folder) => Query(folder, "SELECT password_hash FROM accounts;");

    private static string Query(string folder, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the next server
        // start and the final delete find it free.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "torvane.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (string)command.ExecuteScalar()!;
    }
}

/// <summary>On PostgreSQL the server process is killed, not the database: what it acknowledged must be
/// committed there.</summary>
public sealed class CrashTestsOnPostgres(Xunit.Abstractions.ITestOutputHelper output) : CrashTests(output), IOnPostgres
{
    /// <summary>
    /// Created on first use and then kept, so all restarts within the test reach the same database.
    /// </summary>
    private readonly Lazy<string> connection = new(() => PostgresCluster.Shared.CreateDatabase());

    protected override string[] Storage => ["--postgres", connection.Value];

    protected override string? IntegrityCheck(string folder) => null;

    protected override string PasswordHash(string folder)
    {
        using var db = new Npgsql.NpgsqlConnection(connection.Value);
        db.Open();
        return (string)db.Command("SELECT password_hash FROM accounts").ExecuteScalar()!;
    }
}
