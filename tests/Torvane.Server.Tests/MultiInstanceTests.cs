/*
 * Runs two server processes over one PostgreSQL database and one secrets file, and walks a single
 * account through sign-up, token rotation, mail limits, verification, scores and sign-out,
 * changing instance between steps. The test is one long sequence: the user id, ID token and
 * refresh tokens obtained early are used by later steps, so their order matters. OkAsync asserts
 * success and unwraps the JSON, PostFromAsync names the client address, and ScoreTableAsync reads
 * the table with the backend token. Each process has its own data folder under one temporary root,
 * which Dispose removes.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Torvane.Server.Tests;

/// <summary>Two standalone server processes on two ports over one PostgreSQL database, given one secrets
/// file, as an operator runs them behind a proxy: to a player they are one server.</summary>
public sealed partial class MultiInstanceTests : IOnPostgres, IDisposable
{
    /// <summary>
    /// The random suffix keeps runs apart. The path is only composed here, so nothing exists on
    /// disk until a step below needs it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "pair-" + Guid.NewGuid().ToString("N"));

    [EngineFact]
    public async Task TwoInstancesOverOneDatabaseAnswerAsOne()
    {
        // The test cluster trusts loopback, so this password is never checked; it must never be logged either.
        const string password = "clave-de-la-base-7Qx";
        // The password is added so that the refusal check and the final log check have a
        // distinctive text to search for.
        var database = PostgresCluster.Shared.CreateDatabase() + ";Password=" + password;
        var secrets = Path.Combine(root, "secrets.json");
        string[] shared = ["--secrets", secrets, "--trusted-proxies", "127.0.0.1"];
        // Its password keeps the connection string off the command line, where every process list shows it.
        var environment = new Dictionary<string, string> { ["TORVANE_POSTGRES"] = database };
        // Given on the command line, the connection string must end the process with status 2. The
        // message has to name the variable to use instead, without echoing the password.
        var refused = await ServerProcess.RunRefusedAsync(Path.Combine(root, "refused"), ["--postgres", database, .. shared]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("TORVANE_POSTGRES", refused.Errors);
        Assert.DoesNotContain(password, refused.Errors);
        using var a = await ServerProcess.StartAsync(Path.Combine(root, "a"), environment, shared);
        using var b = await ServerProcess.StartAsync(Path.Combine(root, "b"), environment, shared);
        Assert.NotEqual(a.BaseAddress.Port, b.BaseAddress.Port);
        using var onA = new HttpClient { BaseAddress = a.BaseAddress };
        using var onB = new HttpClient { BaseAddress = b.BaseAddress };

        // Signed up on one, signed in on the other; a token of either is good on both.
        const string email = "pareja@example.com", secret = "contraseña-1";
        var session = await OkAsync(await onA.PostAsJsonAsync("auth/v1/signUp", new { email, password = secret }));
        var userId = session.GetProperty("userId").GetString()!;
        var signIn = await OkAsync(await onB.PostAsJsonAsync("auth/v1/signIn", new { email, password = secret }));
        // The equal user id shows that b found the account created through a.
        Assert.Equal(userId, signIn.GetProperty("userId").GetString());
        using (var account = new HttpRequestMessage(HttpMethod.Get, "auth/v1/account"))
        {
            account.Headers.Authorization = new AuthenticationHeaderValue("Bearer", signIn.GetProperty("idToken").GetString());
            await OkAsync(await onA.SendAsync(account));
        }

        // A refresh token rotated on one instance and replayed by another client on the other ends the chain.
        var first = session.GetProperty("refreshToken").GetString()!;
        var rotated = await OkAsync(await PostFromAsync(onA, "198.51.100.1", "auth/v1/token", new { refreshToken = first }));
        var replay = await PostFromAsync(onB, "198.51.100.2", "auth/v1/token", new { refreshToken = first });
        Assert.Equal(HttpStatusCode.Unauthorized, replay.StatusCode);
        // The successor was valid until the replay, so its refusal on a shows that b ended the
        // whole chain and not just the old token. The session from the sign-in is a separate chain
        // and stays usable below.
        var successor = await PostFromAsync(onA, "198.51.100.1", "auth/v1/token", new { refreshToken = rotated.GetProperty("refreshToken").GetString() });
        Assert.Equal(HttpStatusCode.Unauthorized, successor.StatusCode);

        // The mail limit per client (10 calls) counts the calls made to both.
        for (int i = 0; i < 10; i++)
        {
            // Even calls go to a and odd ones to b, five each. Unknown addresses answer 404 but
            // still use up the budget; if each instance counted alone, the eleventh call would get
            // 404 as well.
            var lookup = await PostFromAsync(i % 2 == 0 ? onA : onB, "203.0.113.7", "auth/v1/sendPasswordReset", new { email = $"nadie{i}@example.com" });
            Assert.Equal(HttpStatusCode.NotFound, lookup.StatusCode);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests,
            (await PostFromAsync(onA, "203.0.113.7", "auth/v1/sendPasswordReset", new { email = "otro@example.com" })).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests,
            (await PostFromAsync(onB, "203.0.113.7", "auth/v1/sendPasswordReset", new { email = "otro@example.com" })).StatusCode);

        // The verification link mailed by one instance works on the other.
        var idToken = signIn.GetProperty("idToken").GetString()!;
        using (var send = new HttpRequestMessage(HttpMethod.Post, "auth/v1/account/sendVerification"))
        {
            send.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            await OkAsync(await onA.SendAsync(send), json: false);
        }
        // Single fails unless a's outbox holds exactly one file, so the reset requests for unknown
        // addresses must have left no mail there.
        var mail = await File.ReadAllTextAsync(Directory.GetFiles(Path.Combine(root, "a", "outbox")).Single());
        var link = new Uri(VerifyLink().Match(mail).Value);
        // Only the path and query are kept, so the request goes to b whatever host the mailed link
        // names.
        Assert.Equal(HttpStatusCode.OK, (await onB.GetAsync(link.PathAndQuery.TrimStart('/'))).StatusCode);

        // A result written through one is in the other's general table (cached there before) and rank query.
        // The score table shows the account's display name.
        using (var profile = new HttpRequestMessage(HttpMethod.Post, "auth/v1/account/profile") { Content = JsonContent.Create(new { displayName = "Pareja Veloz" }) })
        {
            profile.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            await OkAsync(await onB.SendAsync(profile));
        }
        // The test does not write this file itself; it relies on the running servers having
        // created it.
        var backend = JsonDocument.Parse(await File.ReadAllTextAsync(secrets)).RootElement.GetProperty("backendAccessToken").GetString()!;
        // Makes b answer a table without the player first. Without this read, the wait below would
        // prove nothing about a stale table being replaced.
        Assert.DoesNotContain("Pareja Veloz", await ScoreTableAsync(onB, backend));
        using (var put = new HttpRequestMessage(HttpMethod.Put, $"db/v1/users/{userId}")
        {
            Content = new StringContent("{\"GameMiliseconds\":83.5,\"Name\":\"Pareja Veloz\"}", System.Text.Encoding.UTF8, "application/json"),
        })
        {
            // Writing a player record needs a verified account. This ID token was issued before
            // the verification, so the step also shows that the token need not be renewed.
            put.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            await OkAsync(await onA.SendAsync(put), json: false);
        }
        var written = DateTime.UtcNow;
        // The second is measured from a's acknowledged write and checked only after a stale
        // answer, so a slow but correct answer still passes.
        while (!(await ScoreTableAsync(onB, backend)).Contains("Pareja Veloz"))
        {
            Assert.True(DateTime.UtcNow - written < TimeSpan.FromSeconds(1), "the other instance still answers its old score table after a second");
            await Task.Delay(20);
        }
        using var rank = new HttpRequestMessage(HttpMethod.Get, "db/v1/users?orderByChild=GameMiliseconds&limitToFirst=3");
        rank.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        // Unlike the score table, the rank query is not polled: b must have the new value at the
        // first request.
        var ranked = await OkAsync(await onB.SendAsync(rank));
        var mine = Assert.Single(ranked.EnumerateArray(), child => child.GetProperty("key").GetString() == userId);
        Assert.Equal(83.5, mine.GetProperty("value").GetProperty("GameMiliseconds").GetDouble());

        // Signing out on one ends the session's ID token on the other within a second, though the other has just taken it.
        await OkAsync(await onA.PostAsJsonAsync("auth/v1/signOut", new { refreshToken = signIn.GetProperty("refreshToken").GetString() }));
        var signedOut = DateTime.UtcNow;
        // Asks at least once and leaves only on 401. Any other status counts as the token still
        // being taken, and fails the test once a second has passed.
        while (true)
        {
            using var account = new HttpRequestMessage(HttpMethod.Get, "auth/v1/account");
            account.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
            using var answer = await onB.SendAsync(account);
            if (answer.StatusCode == HttpStatusCode.Unauthorized)
                break;
            Assert.True(DateTime.UtcNow - signedOut < TimeSpan.FromSeconds(1), "the other instance still takes a signed-out ID token after a second");
            await Task.Delay(20);
        }

        // Confirms that a really ran on PostgreSQL, without which the sharing shown above would
        // mean little.
        Assert.Contains(a.Output, line => line.Contains("Storage: PostgreSQL at 127.0.0.1:", StringComparison.Ordinal));
        // Searched last, so the output covers the requests as well as the start-up of both
        // processes.
        Assert.DoesNotContain(a.Output.Concat(b.Output), line => line.Contains(password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the raw body, because callers only look for a name in it. That works for plain ASCII
    /// names, which JSON leaves unescaped.
    /// </summary>
    private static async Task<string> ScoreTableAsync(HttpClient http, string backend)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "torvane/api/getScoreGeneral");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", backend);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Leaves the status unchecked, since several callers expect a refusal.
    /// </summary>
    private static Task<HttpResponseMessage> PostFromAsync(HttpClient http, string client, string path, object body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        request.Headers.Add("X-Forwarded-For", client);
        return http.SendAsync(request);
    }

    /// <summary>
    /// Takes over the response and disposes it. The body is read before the assertion so that a
    /// failure shows the server's own message. With json false the result is a default element that
    /// must not be read.
    /// </summary>
    private static async Task<JsonElement> OkAsync(HttpResponseMessage response, bool json = true)
    {
        using (response)
        {
            var text = await response.Content.ReadAsStringAsync();
            Assert.True(response.IsSuccessStatusCode, $"{(int)response.StatusCode}: {text}");
            // Clone detaches the element from its JsonDocument, so callers can keep it without
            // holding the document.
            return json ? JsonDocument.Parse(text).RootElement.Clone() : default;
        }
    }

    /// <summary>
    /// Runs after the test's using declarations have disposed both servers. A missing root is
    /// tolerated too, because DirectoryNotFoundException is an IOException.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The link ends at the first white space, so the mail must not put punctuation directly after
    /// it.
    /// </summary>
    [GeneratedRegex(@"http://\S+/auth/v1/verify\?\S+")]
    private static partial Regex VerifyLink();
}
