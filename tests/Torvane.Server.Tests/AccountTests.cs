/*
 * Exercises accounts through the server's HTTP interface: sign-up, sign-in, mail verification,
 * profile and deletion. The tests sit in an abstract class that takes a TestServer, and two sealed
 * subclasses run the same set on SQLite and PostgreSQL. Each subclass shares one server among its
 * tests through a class fixture, so accounts, mails and the clock carry over from test to test.
 * That is why tests make fresh addresses and pick out mails by recipient or compare counts with a
 * starting value.
 */
using System.Net;
using MimeKit;

namespace Torvane.Server.Tests;

public abstract class AccountTests(TestServer server)
{
    [EngineFact]
    public async Task NewAccountIsVerifiedThroughTheMailedLinkOnce()
    {
        var email = TestServer.NewEmail();
        var signup = await server.SignUpAsync(email, "Ana");
        (await server.BackendAsync("torvane/api/sendLinkValidator", $"{{\"mail\" : \"{email.ToUpperInvariant()}\" , \"name\" : \"Ana\"}}")).Ok();

        // The outbox may hold other tests' mail, so the file is found by recipient. The mail was
        // requested with the address in upper case, yet it must go to the address as signed up,
        // and Single fails if two were sent.
        var file = Directory.GetFiles(server.Server.OutboxFolder, "*.eml")
            .Select(f => (File: f, Message: MimeMessage.Load(f)))
            .Single(m => m.Message.To.Mailboxes.Single().Address == email);
        Assert.Equal("Confirma tu correo de Torvane", file.Message.Subject);
        Assert.Contains("Hola, Ana:", file.Message.TextBody);
        Assert.Contains(server.LogLines, line => line.Contains(file.File));
        var link = server.LastLinkTo(email);
        Assert.Contains(link, file.Message.TextBody);
        // The raw file keeps the link whole, so it can be copied from the file as it stands.
        Assert.Contains(link, File.ReadAllText(file.File));

        // Asking for the mail changes nothing yet; the account is verified only once the link is
        // opened.
        Assert.False((await server.GetAsync("auth/v1/account", signup.IdToken)).Ok().Json.GetProperty("emailVerified").GetBoolean());
        var page = await server.GetAsync(server.Relative(link));
        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Contains("Correo confirmado", page.Text);
        var account = (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok().Json;
        Assert.True(account.GetProperty("emailVerified").GetBoolean());
        Assert.Equal("Ana", account.GetProperty("displayName").GetString());
        // A second visit to the same link is refused, although the account is already verified.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.GetAsync(server.Relative(link))).Status);
    }

    [EngineFact]
    public async Task EmailsAreStoredLowerCasedAndMatchInAnyCase()
    {
        // Signing up again in upper case must conflict and not create a second account, and
        // signing in that way must reach the same user id.
        var email = TestServer.NewEmail("MiXto");
        var signup = await server.SignUpAsync(email);
        var stored = (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok();
        Assert.Equal(email.ToLowerInvariant(), stored.Str("email"));
        (await server.PostAsync("auth/v1/signUp", new { email = email.ToUpperInvariant(), password = TestServer.Password }))
            .Fails(HttpStatusCode.Conflict, 13);
        var signIn = (await server.PostAsync("auth/v1/signIn", new { email = email.ToUpperInvariant(), password = TestServer.Password })).Ok();
        Assert.Equal(signup.UserId, signIn.Str("userId"));
    }

    /// <summary>
    /// Each address breaks a different rule: no at sign, two of them, a domain without a dot, a
    /// digit in the last label, a leading dot, a doubled dot, a label starting with a hyphen,
    /// non-ASCII letters and a space.
    /// </summary>
    public static TheoryData<string, int> SignUpInputs => new()
    {
        { "sin-arroba.example.com", 10 },
        { "dos@@example.com", 10 },
        { "ana@localhost", 10 },
        { "ana@example.c0m", 10 },
        { ".ana@example.com", 10 },
        { "a..na@example.com", 10 },
        { "ana@-example.com", 10 },
        { "añá@example.com", 10 },
        { "ana @example.com", 10 },
    };

    /// <summary>
    /// Sign-in checks the form of the address too, so a malformed one gets 400 with code 10 and not
    /// the 404 with code 12 of an unknown account.
    /// </summary>
    [EngineTheory]
    [MemberData(nameof(SignUpInputs))]
    public async Task MalformedAddressesAreRefused(string email, int code)
    {
        (await server.PostAsync("auth/v1/signUp", new { email, password = TestServer.Password })).Fails(HttpStatusCode.BadRequest, code);
        (await server.PostAsync("auth/v1/signIn", new { email, password = TestServer.Password })).Fails(HttpStatusCode.BadRequest, code);
    }

    /// <summary>
    /// Lengths on both sides of each bound, 7 and 8, then 64 and 65. The flag rows show that the
    /// limit counts code points and not string.Length, which would refuse 64 flags as 128.
    /// </summary>
    public static TheoryData<string, bool> Passwords => new()
    {
        { new string('a', 7), false },
        { new string('a', 8), true },
        { new string('a', 64), true },
        { new string('a', 65), false },
        { string.Concat(Enumerable.Repeat("🏁", 64)), true }, // 64 characters, 128 UTF-16 units
        { string.Concat(Enumerable.Repeat("🏁", 65)), false },
    };

    [EngineTheory]
    [MemberData(nameof(Passwords))]
    public async Task PasswordsMustHold8To64Characters(string password, bool accepted)
    {
        var answer = await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password });
        if (accepted)
            answer.Ok();
        else
            answer.Fails(HttpStatusCode.BadRequest, 14);
    }

    [EngineFact]
    public async Task LoneSurrogateInAPasswordIsRefused()
    {
        // Written by hand so that the escape itself reaches the server; a serializer could replace
        // the lone surrogate. At 9 characters the password is long enough, so the refusal carries
        // code 1 and not the length error 14.
        var body = $"{{\"email\":\"{TestServer.NewEmail()}\",\"password\":\"abcdefgh\\ud800\"}}";
        // It has no faithful UTF-8 form, so the body counts as malformed.
        (await server.PostAsync("auth/v1/signUp", body)).Fails(HttpStatusCode.BadRequest, 1);
    }

    [EngineFact]
    public async Task PasswordsAreNeverTruncated()
    {
        var email = TestServer.NewEmail();
        // Exactly 64 characters, with a last one that differs from the rest. If the stored
        // password were cut at 63, the shorter attempt would get in; if the input were cut at 64,
        // the longer one would. Both must fail as a wrong password, code 11.
        var password = new string('x', 63) + "y";
        (await server.PostAsync("auth/v1/signUp", new { email, password })).Ok();
        (await server.PostAsync("auth/v1/signIn", new { email, password = password[..63] })).Fails(HttpStatusCode.Unauthorized, 11);
        (await server.PostAsync("auth/v1/signIn", new { email, password = password + "z" })).Fails(HttpStatusCode.Unauthorized, 11);
        (await server.PostAsync("auth/v1/signIn", new { email, password })).Ok();
    }

    [EngineFact]
    public async Task SignInErrorsCarryTheirCodes()
    {
        // An unknown address and a wrong password have separate codes, 12 and 11, while broken
        // JSON and a missing password share code 1.
        var signup = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/signIn", new { email = TestServer.NewEmail("nadie"), password = TestServer.Password })).Fails(HttpStatusCode.NotFound, 12);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = "otra-contraseña" })).Fails(HttpStatusCode.Unauthorized, 11);
        (await server.PostAsync("auth/v1/signIn", "{\"email\":")).Fails(HttpStatusCode.BadRequest, 1);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email })).Fails(HttpStatusCode.BadRequest, 1);
    }

    [EngineFact]
    public async Task DisplayNameIsUpdatedAndChecked()
    {
        var signup = await server.SignUpAsync();
        // A name with non-ASCII letters must come back unchanged both in this answer and in a
        // later read. One of 65 characters or with a tab is refused with 17, and a call without a
        // token with 20.
        var answer = (await server.PostAsync("auth/v1/account/profile", new { displayName = "Ñandú Veloz" }, signup.IdToken)).Ok();
        Assert.Equal("Ñandú Veloz", answer.Str("displayName"));
        Assert.Equal("Ñandú Veloz", (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok().Str("displayName"));
        (await server.PostAsync("auth/v1/account/profile", new { displayName = new string('n', 65) }, signup.IdToken)).Fails(HttpStatusCode.BadRequest, 17);
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "tab\there" }, signup.IdToken)).Fails(HttpStatusCode.BadRequest, 17);
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "x" })).Fails(HttpStatusCode.Unauthorized, 20);
    }

    [EngineFact]
    public async Task DeletedAccountLosesItsTokensAndData()
    {
        // Data is written under the user before the deletion, so the read further down has
        // something that must be gone.
        var signup = await server.PlayerAsync();
        (await server.PutAsync($"db/v1/users/{signup.UserId}/Name", "\"Borrado\"", signup.IdToken)).Ok();
        (await server.SendAsync(HttpMethod.Delete, "auth/v1/account", bearer: signup.IdToken)).Ok();

        (await server.GetAsync("auth/v1/account", signup.IdToken)).Fails(HttpStatusCode.Unauthorized, 20);
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Fails(HttpStatusCode.NotFound, 12);
        // The deleted user's token no longer works, so another account reads the path; the JSON
        // text null means nothing is stored there.
        var other = await server.SignUpAsync();
        Assert.Equal("null", (await server.GetAsync($"db/v1/users/{signup.UserId}", other.IdToken)).Ok().Text);
        // The address is free again.
        await server.SignUpAsync(signup.Email);
    }

    [EngineFact]
    public async Task ServiceVerificationMailIsSentOnlyWhileUnverified()
    {
        var signup = await server.SignUpAsync(displayName: "Berta");
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
        var mail = server.Mails.Last(m => m.To == signup.Email);
        Assert.Contains("Hola, Berta:", mail.Text);
        // Opening the link verifies the account, which is what the second half of the test depends
        // on.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync(server.Relative(mail.Link))).Status);

        int before = server.Mails.Count;
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
        // The second request also answers Ok, so only the unchanged count shows that no mail went
        // out.
        Assert.Equal(before, server.Mails.Count);
    }

    [EngineFact]
    public async Task VerificationLinkExpiresAfterADay()
    {
        var signup = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
        var link = server.LastLinkTo(signup.Email);
        // One second past the 24 hours, reached by moving the test clock and not by waiting. The
        // clock is not set back, so later tests on this server start from the advanced time.
        server.Clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        var page = await server.GetAsync(server.Relative(link));
        Assert.Equal(HttpStatusCode.BadRequest, page.Status);
        Assert.Contains("ha caducado", page.Text);
    }
}

/// <summary>
/// The abstract base is not run by itself; xUnit runs the inherited tests here and passes the one
/// shared fixture to the constructor.
/// </summary>
public sealed class AccountTestsOnSqlite(TestServer server) : AccountTests(server), IClassFixture<TestServer>;

/// <summary>
/// Runs the same inherited tests, so a new one added to the base has to hold on both databases.
/// </summary>
public sealed class AccountTestsOnPostgres(PostgresTestServer server) : AccountTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
