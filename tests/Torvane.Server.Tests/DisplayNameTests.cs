/*
 * Checks the rules for display names through the HTTP API: which are refused, how an accepted one
 * is stored, and which count as the same as a name already held. Two answers recur: code 17 for a
 * name that breaks the rule and code 18 with a 409 for one that is taken. Most refusals are also
 * compared with the backend's validateUser answer, so the check made beforehand and the write
 * itself must agree. The tests of a class share one server and its accounts, so a name claimed in
 * one test stays taken in the others.
 */
using System.Net;
using System.Text.Json;

namespace Torvane.Server.Tests;

public abstract class DisplayNameTests(TestServer server)
{
    /// <summary>
    /// The second value is the reason shown when a case fails. The last case sits one past the
    /// limit of 64 characters.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "Ana\u200BVeloz", "zero-width space" },
        { "Ana\u202EzoleV", "right-to-left override" },
        { "\u2066Ana\u2069", "bidirectional isolate" },
        { "Ana\u200E", "left-to-right mark" },
        { "Ana\u2028Veloz", "line separator" },
        { "Ana\u00A0Veloz", "no-break space" },
        { "Ana\u00ADVeloz", "soft hyphen" },
        { "Ana\tVeloz", "tab" },
        { "Ana\u3164", "blank letter" },
        { "   ", "only blanks" },
        { "\u0301Ana", "starts with a combining mark" },
        { "Ana\u0301\u0301\u0301\u0301", "pile of combining marks" },
        { new string('n', 65), "65 characters" },
    };

    [EngineTheory]
    [MemberData(nameof(Refused))]
    public async Task NamesBreakingTheRuleAreRefusedEverywhere(string name, string why)
    {
        var signup = await server.SignUpAsync();
        var answer = await server.PostAsync("auth/v1/account/profile", new { displayName = name }, signup.IdToken);
        // The code is compared here rather than through Fails, so that the failure message can
        // name the case and show the answer.
        Assert.True(answer.Code == 17, $"{why}: {answer.Text}");
        (await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password, displayName = name }))
            .Fails(HttpStatusCode.BadRequest, 17);
        Assert.False(await NameFreeAsync(name), why);
    }

    [EngineFact]
    public async Task NamesAreStoredInNfcWithOuterBlanksTrimmed()
    {
        var signup = await server.SignUpAsync();
        // Without its outer blanks this is 11 code points; NFC joins each of the two marks to its
        // letter, which leaves the 9 of "José Peña".
        var decomposed = "  Jose\u0301 Pen\u0303a  ";
        var answer = (await server.PostAsync("auth/v1/account/profile", new { displayName = decomposed }, signup.IdToken)).Ok();
        Assert.Equal("José Peña", answer.Str("displayName"));
        // Read back from the account as well, so that the answer to the change cannot be the one
        // place where the name is normalised.
        Assert.Equal("José Peña", (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok().Str("displayName"));
        // 64 characters after NFC are allowed although the typed text had more code points.
        var long64 = string.Concat(Enumerable.Repeat("e\u0301", 64));
        // The typed text is 64 pairs of letter and mark, 128 code points, so a limit applied
        // before NFC would refuse it.
        Assert.Equal(new string('é', 64), (await server.PostAsync("auth/v1/account/profile", new { displayName = long64 }, signup.IdToken)).Ok().Str("displayName"));
    }

    [EngineFact]
    public async Task NamesAreUniqueAcrossCaseWidthAccentsAndLookAlikeLetters()
    {
        var holder = await server.SignUpAsync(displayName: "Ñandú Rápido");
        // Besides case, these vary in composed or decomposed accents, a doubled inner space, outer
        // blanks, width and script; all must match the holder's name.
        var taken = new[]
        {
            "ñandú rápido", "N\u0303andu\u0301 Ra\u0301pido", "ÑANDÚ  RÁPIDO", " Ñandú Rápido ",
            "Ｎ\u0303ａｎｄú Rápido",             // full-width letters
            "Ñаndú Rápidо",                      // Cyrillic а and о
        };
        // A second account makes the attempts, because the holder may restyle its own name.
        var other = await server.SignUpAsync();
        foreach (var name in taken)
        {
            (await server.PostAsync("auth/v1/account/profile", new { displayName = name }, other.IdToken)).Fails(HttpStatusCode.Conflict, 18);
            Assert.False(await NameFreeAsync(name), name);
        }
        (await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password, displayName = "ÑANDÚ RÁPIDO" }))
            .Fails(HttpStatusCode.Conflict, 18);
        // Accents that differ make a different name, and the holder may restyle its own name.
        Assert.True(await NameFreeAsync("Nandu Rapido"));
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "ÑANDÚ RÁPIDO" }, holder.IdToken)).Ok();
        // The unaccented name can still be claimed after the holder has moved to capitals.
        var created = (await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password, displayName = "Nandu Rapido" })).Ok();
        Assert.Equal("Nandu Rapido", created.Str("displayName"));
    }

    [EngineFact]
    public async Task OnlyOneOfManySimultaneousClaimsOfANameWins()
    {
        // The accounts are all made before the first claim, so the eight claims start together and
        // compete for the name alone.
        var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.SignUpAsync()));
        var answers = await Task.WhenAll(players.Select(p => server.PostAsync("auth/v1/account/profile", new { displayName = "Carrera Única" }, p.IdToken)));
        Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
        // The seven losers must get the ordinary "taken" answer, not a server error from colliding
        // writes.
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => a.Fails(HttpStatusCode.Conflict, 18));
    }

    public static TheoryData<string, string> LookAlikes => new()
    {
        // a name taken, and a look-alike of it with letters of another script
        { "María", "Mar\u03AFa" },         // Greek small iota with tonos
        { "Tomás", "Tom\u03ACs" },         // Greek small alpha with tonos
        { "Ramón", "Ram\u03CCn" },         // Greek small omicron with tonos
        { "Raúl", "Ra\u03CDl" },           // Greek small upsilon with tonos
        { "Ángel", "\u0386ngel" },         // Greek capital alpha with tonos
        { "Nina", "\u039Dina" },           // Greek capital Nu
        { "RealChamp", "R\u0395ALCHAMP" },  // Greek capital Epsilon, in capitals
        { "Chloé", "Chl\u03BF\u00E9" },     // Greek small omicron
        { "Olga", "\u041Elga" },           // Cyrillic capital O
        { "José", "\u0408\u043Es\u00E9" },  // Cyrillic Je and small o
        { "Iñigo", "\u0406\u00F1igo" },     // Cyrillic capital Byelorussian-Ukrainian I
        { "Èric", "\u0400ric" },           // Cyrillic capital Ie with grave
    };

    [EngineTheory]
    [MemberData(nameof(LookAlikes))]
    public async Task LookAlikesOfATakenNameFromAnyScriptAreTaken(string name, string lookAlike)
    {
        // The cases share one server: each name carries a number of its own.
        var tag = " " + Interlocked.Increment(ref lookAlikeCases);
        // The same tag goes on both names, as in "María 3" and its look-alike with " 3", so the
        // pair differs in the letters under test alone.
        await server.SignUpAsync(displayName: name + tag);
        var other = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/account/profile", new { displayName = lookAlike + tag }, other.IdToken)).Fails(HttpStatusCode.Conflict, 18);
        Assert.False(await NameFreeAsync(lookAlike + tag), lookAlike);
    }

    /// <summary>
    /// Static because xUnit builds a new instance for each case. The classes for both engines share
    /// it and may run in parallel, hence the interlocked increment.
    /// </summary>
    private static int lookAlikeCases;

    /// <summary>
    /// Asks the backend's own check, with no player token. False covers both a taken name and one
    /// that breaks the rule, so the tests tell them apart by the codes of the other calls.
    /// </summary>
    private async Task<bool> NameFreeAsync(string name) =>
        (await server.BackendAsync("torvane/validateUser", JsonSerializer.Serialize(new { mail = "nuevo@example.com", displayName = name })))
            .Ok().Json.GetProperty("displayNameAvailable").GetBoolean();
}

public sealed class DisplayNameTestsOnSqlite(TestServer server) : DisplayNameTests(server), IClassFixture<TestServer>;

/// <summary>
/// Runs the same tests on PostgreSQL, where matching and simultaneous claims must come out as they
/// do on SQLite.
/// </summary>
public sealed class DisplayNameTestsOnPostgres(PostgresTestServer server) : DisplayNameTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
