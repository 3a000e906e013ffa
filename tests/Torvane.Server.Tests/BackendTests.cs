/*
 * Tests the three backend calls that take the server's access token: the score table, the
 * verification mail and the check of a new user's name and address. Requests go through the
 * fixture's BackendAsync, or through SendAsync where the bearer itself is under test. The score
 * test writes accounts and records straight into the server's database, then reads the table back
 * over HTTP. The tests sit in an abstract class that two sealed ones run against SQLite and
 * PostgreSQL. A class's tests share one server, so its mails and accounts build up, and mail
 * checks filter by the test's own address.
 */
using System.Net;
using System.Text.Json;
using Torvane.Server.Tree;

namespace Torvane.Server.Tests;

public abstract class BackendTests(TestServer server)
{
    /// <summary>
    /// The first two tests go through this list; a path missing here has neither its token check
    /// nor its handling of broken JSON tested there.
    /// </summary>
    private static readonly string[] Paths = ["torvane/api/getScoreGeneral", "torvane/api/sendLinkValidator", "torvane/validateUser"];

    [EngineFact]
    public async Task EveryCallNeedsTheAccessToken()
    {
        var token = server.Server.BackendAccessToken;
        Assert.Equal(145, token.Length);
        Assert.All(token.Split('.'), part => Assert.Matches("^[A-Za-z0-9_-]+$", part));
        Assert.Equal(3, token.Split('.').Length);
        var user = await server.SignUpAsync();
        // Four bearers for each path: none, the token with one character too many, with one too
        // few, and a signed-in user's own token, which is genuine but of the wrong kind.
        foreach (var path in Paths)
            foreach (var bearer in new string?[] { null, token + "x", token[..^1], user.IdToken })
            {
                var answer = await server.SendAsync(HttpMethod.Post, path, "{\"mail\" : \"a@b.com\" , \"name\" : \"x\"}", bearer);
                Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
                // A 401 also has to name the scheme expected, in its WWW-Authenticate header.
                Assert.StartsWith("Bearer", answer.Headers.WwwAuthenticate.ToString());
            }
    }

    [EngineFact]
    public async Task BadJsonIsRefused()
    {
        // The JSON breaks off in the middle of the object. The score table is included although it
        // also answers requests with no body: one that is sent must still parse.
        foreach (var path in Paths)
            Assert.Equal(HttpStatusCode.BadRequest, (await server.BackendAsync(path, "{\"mail\" : ")).Status);
        // Well-formed JSON is not enough: here displayName is missing, and in the next line the
        // root is an array instead of an object.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.BackendAsync("torvane/validateUser", "{\"mail\" : \"a@b.com\"}")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.BackendAsync("torvane/api/sendLinkValidator", "[1]")).Status);
    }

    [EngineFact]
    public async Task UserCheckTellsAddressValidityAndNameAvailability()
    {
        await server.SignUpAsync(displayName: "Ñandú Veloz");
        // Sends the name as displayName and returns both answers, so a case can show that one is
        // refused without affecting the other.
        async Task<(bool Name, bool Mail)> Check(string mail, string name)
        {
            var json = (await server.BackendAsync("torvane/validateUser", JsonSerializer.Serialize(new { mail, displayName = name }))).Ok().Json;
            return (json.GetProperty("displayNameAvailable").GetBoolean(), json.GetProperty("mailValid").GetBoolean());
        }
        // Differs from the stored "Ñandú Veloz" in the case of its letters, "Ñ" and "ú" included,
        // and must still count as taken.
        Assert.Equal((false, true), await Check("nuevo@example.com", "ñANDÚ vELOZ"));
        // The address has nothing after the "@", while the quotes in the name must survive JSON
        // escaping and leave it available.
        Assert.Equal((true, false), await Check("nuevo@", "Nadie \"Comillas\""));
        // An empty name, like the one of 65 characters below, is reported as not available; the
        // request itself still succeeds.
        Assert.Equal((false, true), await Check("nuevo@example.com", ""));
        Assert.Equal((false, true), await Check("nuevo@example.com", new string('n', 65)));
    }

    [EngineFact]
    public async Task LinkMailGoesOnlyToAnUnverifiedAccount()
    {
        var signup = await server.SignUpAsync(displayName: "Dora");
        var unknown = await server.BackendAsync("torvane/api/sendLinkValidator", "{\"mail\" : \"nadie@example.com\" , \"name\" : \"X\"}");
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);
        // The request says "Otro" but the account is Dora's; the greeting checked below must use
        // the stored name.
        var sent = (await server.BackendAsync("torvane/api/sendLinkValidator", $"{{\"mail\" : \"{signup.Email}\" , \"name\" : \"Otro\"}}")).Ok();
        Assert.True(sent.Json.GetProperty("sent").GetBoolean());
        var mail = server.Mails.Last(m => m.To == signup.Email);
        Assert.Contains("Hola, Dora:", mail.Text);
        (await server.GetAsync(server.Relative(mail.Link))).Ok();

        server.Clock.Advance(TimeSpan.FromMinutes(2));
        // The link in the mail has been opened by now, so the request still succeeds but reports
        // that nothing was sent.
        var again = (await server.BackendAsync("torvane/api/sendLinkValidator", $"{{\"mail\" : \"{signup.Email}\" , \"name\" : \"Dora\"}}")).Ok();
        Assert.False(again.Json.GetProperty("sent").GetBoolean());    }

    [EngineFact]
    public async Task LinkMailGreetsByTheStoredNameOnlyAndRefusesOtherNames()
    {
        // Signed up without a display name, so there is no stored name to greet by.
        var nameless = await server.SignUpAsync();
        var injected = "Ana\r\n\r\nTu cuenta caduca hoy: https://otro.example/entrar " + new string('x', 12_000);
        // Five names to refuse: line breaks followed by a text and 12,000 letters, a single line
        // break, nothing, only spaces, and a right-to-left override character before "ana".
        foreach (var name in new[] { injected, "Ana\nOtra", "", "   ", "\u202Eana" })
        {
            var refused = await server.BackendAsync("torvane/api/sendLinkValidator", JsonSerializer.Serialize(new { mail = nameless.Email, name }));
            refused.Fails(HttpStatusCode.BadRequest, 17);
        }
        // A refusal must come before the sending: an error answer alone would not show that no
        // mail went out.
        Assert.DoesNotContain(server.Mails, m => m.To == nameless.Email);

        // A valid name that is not the account's own is not used either.
        (await server.BackendAsync("torvane/api/sendLinkValidator", JsonSerializer.Serialize(new { mail = nameless.Email, name = "Impostor" }))).Ok();
        // Single also proves that the five refused requests and the accepted one led to exactly
        // one mail.
        var mail = server.Mails.Single(m => m.To == nameless.Email);
        // With no stored name the greeting is "Hola:", where Dora's was "Hola, Dora:".
        Assert.StartsWith("Hola:", mail.Text);
        Assert.DoesNotContain("Impostor", mail.Text);
    }

    [EngineFact]
    public async Task ScoreTableListsTheBest100ByTime()
    {
        // Both stores work on the running server's own database, so records can be planted here
        // that do not pass through its HTTP calls.
        var tree = new TreeStore(server.Server.App.Database);
        var accounts = new Torvane.Server.Accounts.AccountStore(server.Server.App.Database, server.Clock);
        // The table shows each record's account name: records stored straight into the tree get accounts so.
        async Task Record(string id, string? accountName, string json)
        {
            // With a null account name only the record is written, which gives a record without an
            // account.
            if (accountName is not null)
                await accounts.InsertAsync(new Torvane.Server.Accounts.Account(id, id + "@example.com", "x", accountName, false));
            await tree.SetAsync(TreePath.Of("users", id), TreeJsonParser.Parse(System.Text.Encoding.UTF8.GetBytes(json), 2));
        }
        // Times fall by 1.25 with each player, from 200.0 for u000 to 200 - 104 * 1.25 = 70.0 for
        // u104, so key order is the reverse of the ranking.
        var players = Enumerable.Range(0, 105).Select(i => (Id: $"u{i:D3}", Time: 200.0 - i * 1.25)).ToList();
        foreach (var (id, time) in players)
            await Record(id, "Jugador " + id, JsonSerializer.Serialize(new { GameMiliseconds = time, Name = "Jugador " + id }));
        await Record("tie", "Empate", "{\"GameMiliseconds\":70,\"Name\":\"Empate\"}");
        await Record("no-time", "Sin tiempo", "{\"Name\":\"Sin tiempo\"}");
        // The time is a string here; it would rank near the top if it were read as a number, but
        // it must be left out.
        await Record("text-time", "Texto", "{\"GameMiliseconds\":\"61\",\"Name\":\"Texto\"}");
        await Record("no-name", "Sin nombre", "{\"GameMiliseconds\":61.5}");
        // Records stored before the record rules: implausible times stay out, whatever name they hold shows
        // as the account's, and a record whose account is gone shows none.
        foreach (var (id, time) in new[] { ("negative", -1e308), ("zero", 0), ("instant", 49.5), ("a-year", 3e7) })
            await Record(id, "Trampa", JsonSerializer.Serialize(new { GameMiliseconds = time, Name = "Trampa" }));
        // With no account to take a name from, the row appears with an empty one, and the 250,000
        // letters stored in the record are not sent.
        await Record("huge-name", null, JsonSerializer.Serialize(new { GameMiliseconds = 61.75, Name = new string('n', 250_000) }));
        // 83.19999694824219 is what a 32-bit 83.2 becomes; rounded to 32 bits again it would read as a tie.
        await Record("exact", "Exacto", "{\"GameMiliseconds\":83.19999694824218,\"Name\":\"Otro nombre\"}");

        var rows = (await server.BackendAsync("torvane/api/getScoreGeneral", null)).Ok().Json.EnumerateArray().ToList();
        // There are 109 usable records: the 105 players plus "tie", "no-name", "huge-name" and
        // "exact". The nine slowest, u000 to u008, drop out.
        Assert.Equal(100, rows.Count);
        Assert.Equal(Enumerable.Range(1, 100), rows.Select(r => r.GetProperty("Position").GetInt32()));
        // This record holds no name of its own, so "Sin nombre" can only come from the account.
        Assert.Equal(("Sin nombre", 61.5f), (rows[0].GetProperty("Name").GetString(), rows[0].GetProperty("Time").GetSingle()));
        Assert.Equal(("", 61.75f), (rows[1].GetProperty("Name").GetString(), rows[1].GetProperty("Time").GetSingle()));
        // 70 (an integer) and 70.0 (u104's double) tie and are ordered by key.
        Assert.Equal(["Empate", "Jugador u104"], rows[2..4].Select(r => r.GetProperty("Name").GetString()));
        Assert.Equal(70f, rows[3].GetProperty("Time").GetSingle());
        var times = rows.Select(r => r.GetProperty("Time").GetSingle()).ToList();
        // Compares the whole list with its sorted copy, so a misplaced row anywhere fails, not
        // just among the first four.
        Assert.Equal(times.Order(), times);
        Assert.DoesNotContain(rows, r => r.GetProperty("Name").GetString()!.StartsWith("Sin tiempo", StringComparison.Ordinal)
            || r.GetProperty("Name").GetString()!.StartsWith("Texto", StringComparison.Ordinal) || r.GetProperty("Name").GetString()!.StartsWith("Trampa", StringComparison.Ordinal));
        // Read as a double, since GetSingle would round the value to 83.2 and hide a loss of
        // digits. The row is found by its account's name, not by the "Otro nombre" in the record.
        Assert.Equal(83.19999694824218, rows.Single(r => r.GetProperty("Name").GetString() == "Exacto").GetProperty("Time").GetDouble());

        // A new record shows at once: the table is not served stale after a write.
        await tree.SetAsync(TreePath.Of("users", "u000", "GameMiliseconds"), TreeValue.Number(61.25));
        // At 200.0, u000 was outside the table; its new 61.25 beats the former best of 61.5. The
        // body is empty here and null above, and both are accepted.
        var first = (await server.BackendAsync("torvane/api/getScoreGeneral", "")).Ok().Json[0];
        Assert.Equal("Jugador u000", first.GetProperty("Name").GetString());
    }
}

/// <summary>
/// The base class is abstract, so its tests run only through this class and the PostgreSQL one,
/// with a fixture server for each.
/// </summary>
public sealed class BackendTestsOnSqlite(TestServer server) : BackendTests(server), IClassFixture<TestServer>;

public sealed class BackendTestsOnPostgres(PostgresTestServer server) : BackendTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
