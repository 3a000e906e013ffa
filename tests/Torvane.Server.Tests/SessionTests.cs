/*
 * Checks the life of a session: id tokens, refresh token chains, sign-out, password reset links,
 * mail waits, bearer challenges and the refusal of repeated JSON members. A test signs up its own
 * account, walks through the HTTP endpoints and confirms each step by using the tokens or
 * passwords that should now work or fail. Expiry is reached by advancing the server's clock, which
 * tests in a class share, so times count from the test's own sign-up or mail. The sealed classes
 * at the end run the same tests on each engine.
 */
using System.Net;
using System.Text;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Torvane.Server.Accounts;

namespace Torvane.Server.Tests;

public abstract class SessionTests(TestServer server)
{
    private static string B64(string json) => Base64UrlEncoder.Encode(Encoding.UTF8.GetBytes(json));

    [EngineFact]
    public async Task ForgedAndExpiredIdTokensAreRefused()
    {
        var signup = await server.SignUpAsync();
        var victim = await server.SignUpAsync();
        // A token is three base64url parts: header, claims and signature. Swapping the user id in
        // the claims while keeping the old signature gives a token that names the victim but no
        // longer matches what was signed.
        var parts = signup.IdToken.Split('.');
        var payload = Encoding.UTF8.GetString(Base64UrlEncoder.DecodeBytes(parts[1])).Replace(signup.UserId, victim.UserId);
        // Issuer, audience, subject and an hour of life are filled in, so the token is well formed
        // and not expired; it is signed with a key made here.
        var otherKey = new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = "torvane", Audience = "torvane", Expires = server.Clock.GetUtcNow().UtcDateTime.AddHours(1),
            Claims = new Dictionary<string, object> { ["sub"] = signup.UserId },
            SigningCredentials = new SigningCredentials(new SymmetricSecurityKey(new byte[64]), SecurityAlgorithms.HmacSha256),
        });
        var forged = new[]
        {
            $"{parts[0]}.{B64(payload)}.{parts[2]}",                          // tampered claims
            $"{B64("{\"alg\":\"none\",\"typ\":\"JWT\"}")}.{B64(payload)}.",  // unsigned
            otherKey,                                                         // someone else's key
            "no-es-un-token",
        };
        foreach (var token in forged)
        {
            var answer = await server.GetAsync("auth/v1/account", token);
            answer.Fails(HttpStatusCode.Unauthorized, 20);
            // The refusal must also carry a bearer challenge, whichever way the token is broken.
            Assert.StartsWith("Bearer", answer.Headers.WwwAuthenticate.ToString());
        }
        (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok();
        // The token was accepted just before and is refused at exactly one hour, with no extra
        // allowance.
        server.Clock.Advance(TimeSpan.FromHours(1));
        (await server.GetAsync("auth/v1/account", signup.IdToken)).Fails(HttpStatusCode.Unauthorized, 20);
    }

    [EngineFact]
    public async Task RefreshRotatesAndAReusedTokenRevokesTheWholeChain()
    {
        var signup = await server.SignUpAsync();
        // Using a refresh token gives a new one and retires the old. When the old one is replayed
        // below, its successor and the id token issued with it die too, though neither had been
        // misused.
        var first = (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Ok();
        Assert.NotEqual(signup.RefreshToken, first.Str("refreshToken"));
        Assert.Equal(signup.UserId, first.Str("userId"));
        (await server.GetAsync("auth/v1/account", first.Str("idToken"))).Ok();

        // Past the short grace for racing refreshes, a replay is a replay.
        server.Clock.Advance(RefreshTokenStore.ReuseGrace + TimeSpan.FromSeconds(1));
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostAsync("auth/v1/token", new { refreshToken = first.Str("refreshToken") })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.GetAsync("auth/v1/account", first.Str("idToken"))).Fails(HttpStatusCode.Unauthorized, 20);

        // A separate sign-in is its own chain and survives.
        var other = (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Ok();
        (await server.PostAsync("auth/v1/token", new { refreshToken = other.Str("refreshToken") })).Ok();
    }

    [EngineFact]
    public async Task RefreshTokensExpireAndSignOutEndsThem()
    {
        var signup = await server.SignUpAsync();
        // The sign-in gives a second chain, so signing out of it leaves the first token alive to
        // be tested for age.
        var kept = (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Ok();
        (await server.PostAsync("auth/v1/signOut", new { refreshToken = kept.Str("refreshToken") })).Ok();
        (await server.PostAsync("auth/v1/token", new { refreshToken = kept.Str("refreshToken") })).Fails(HttpStatusCode.Unauthorized, 21);

        // Thirty days after sign-up the unused token is refused, with the same code 21 as a
        // signed-out or unknown one.
        server.Clock.Advance(TimeSpan.FromDays(30));
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostAsync("auth/v1/token", new { refreshToken = "desconocido" })).Fails(HttpStatusCode.Unauthorized, 21);
    }

    [EngineFact]
    public async Task PasswordResetLinkSetsTheNewPasswordOnceAndEndsSessions()
    {
        var signup = await server.SignUpAsync(displayName: "Carla");
        // Mails to one address must be a minute apart, so the clock moves past any earlier mail
        // before a new one is asked for.
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email.ToUpperInvariant() })).Ok();
        // The request used the address in upper case, yet the mail is looked up under the address
        // as it was signed up.
        var mail = server.Mails.Last(m => m.To == signup.Email);
        Assert.Equal("Restablece tu contraseña de Torvane", mail.Subject);
        // The token is cut out of the link still escaped; Reset unescapes it before building the
        // form.
        var token = new Uri(mail.Link).Query.Split("token=")[1];

        var form = await server.GetAsync(server.Relative(mail.Link));
        Assert.Equal(HttpStatusCode.OK, form.Status);
        Assert.Contains("name=\"password\"", form.Text);
        Assert.Equal("no-store", form.Headers.CacheControl?.ToString());

        // A password that is too short or does not match its confirmation is refused without
        // spending the link: the same token still succeeds afterwards.
        var weak = await Reset(token, "corta", "corta");
        Assert.Equal(HttpStatusCode.BadRequest, weak.Status);
        Assert.Contains("entre 8 y 64", weak.Text);
        Assert.Contains("no coinciden", (await Reset(token, "nueva-clave-1", "nueva-clave-2")).Text);

        var done = await Reset(token, "nueva-clave-1", "nueva-clave-1");
        Assert.Equal(HttpStatusCode.OK, done.Status);
        Assert.Contains("Contraseña cambiada", done.Text);

        // The password itself would do, so the refusal shows that the link was spent by the
        // change. The checks that follow show the old password and the refresh token from sign-up
        // to be dead as well.
        Assert.Equal(HttpStatusCode.BadRequest, (await Reset(token, "tercera-clave", null)).Status);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Fails(HttpStatusCode.Unauthorized, 11);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = "nueva-clave-1" })).Ok();
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
    }

    [EngineFact]
    public async Task ResetLinkExpiresAfterAnHour()
    {
        var signup = await server.SignUpAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
        var token = new Uri(server.LastLinkTo(signup.Email)).Query.Split("token=")[1];
        // One minute past the hour; the old password must still work, since the late reset changed
        // nothing.
        server.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.BadRequest, (await Reset(token, "nueva-clave-1", null)).Status);
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Ok();
    }

    /// <summary>
    /// A well-formed address without an account gets 404 with code 12, while text that is no
    /// address gets 400 with code 10.
    /// </summary>
    [EngineFact]
    public async Task ResetErrorsCarryTheirCodes()
    {
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = TestServer.NewEmail("nadie") })).Fails(HttpStatusCode.NotFound, 12);
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = "no-es-correo" })).Fails(HttpStatusCode.BadRequest, 10);
    }

    [EngineFact]
    public async Task MailsToOneAddressWaitAMinute()
    {
        var signup = await server.SignUpAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
        server.Clock.Advance(TimeSpan.FromSeconds(20));
        var refused = await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email });
        refused.Fails(HttpStatusCode.TooManyRequests, 16);
        // 20 of the 60 seconds have passed, so 40 remain. The refused requests do not restart the
        // wait: a mail is accepted after exactly those 40 seconds.
        Assert.Equal(TimeSpan.FromSeconds(40), refused.Headers.RetryAfter?.Delta);
        // The limit covers every kind of mail to the address.
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Fails(HttpStatusCode.TooManyRequests, 16);
        server.Clock.Advance(TimeSpan.FromSeconds(40));
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
    }

    [EngineFact]
    public async Task TwoRefreshesRacingInOneClientKeepTheChain()
    {
        var signup = await server.SignUpAsync();
        // Both requests carry the same token and both must succeed, each with a successor of its
        // own, whichever the server handles first.
        var racing = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })));
        var successors = racing.Select(a => a.Ok().Str("refreshToken")).ToList();
        Assert.NotEqual(successors[0], successors[1]);
        foreach (var answer in racing)
            (await server.GetAsync("auth/v1/account", answer.Str("idToken"))).Ok();
        // One successor is used normally first, so the replay below must reach a later token of
        // the chain and also the other, unused successor. The clock has not moved, so the third
        // use is refused by count and not by time.
        var next = (await server.PostAsync("auth/v1/token", new { refreshToken = successors[0] })).Ok();

        // The grace is one extra successor: a third use is a replay and ends the chain.
        (await server.PostAsync("auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostAsync("auth/v1/token", new { refreshToken = successors[1] })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostAsync("auth/v1/token", new { refreshToken = next.Str("refreshToken") })).Fails(HttpStatusCode.Unauthorized, 21);
    }

    [EngineFact]
    public async Task IdTokensDieWithTheirSession()
    {
        var signup = await server.SignUpAsync();
        // Two sessions of one account: the first is ended by sign-out and the second later by a
        // password reset. Both id tokens are far from their one-hour expiry when refused, so the
        // ended session is the reason.
        var second = (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = TestServer.Password })).Ok();
        // Taken just before, so a remembered answer must not outlive the sign-out.
        (await server.GetAsync("auth/v1/account", signup.IdToken)).Ok();
        (await server.PostAsync("auth/v1/signOut", new { refreshToken = signup.RefreshToken })).Ok();
        (await server.GetAsync("auth/v1/account", signup.IdToken)).Fails(HttpStatusCode.Unauthorized, 20);
        (await server.PutAsync($"db/v1/users/{signup.UserId}/Name", "\"Fantasma\"", signup.IdToken)).Fails(HttpStatusCode.Unauthorized, 20);
        // Signing out one device leaves the other signed in.
        var kept = second.Str("idToken");
        (await server.GetAsync("auth/v1/account", kept)).Ok();

        // The reset is done with the mailed token alone and still ends the session that sign-out
        // had left open.
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
        var token = new Uri(server.LastLinkTo(signup.Email)).Query.Split("token=")[1];
        Assert.Equal(HttpStatusCode.OK, (await Reset(token, "clave-posterior", "clave-posterior")).Status);
        (await server.GetAsync("auth/v1/account", kept)).Fails(HttpStatusCode.Unauthorized, 20);
    }

    [EngineFact]
    public async Task AResetVoidsEveryOtherResetLink()
    {
        var signup = await server.SignUpAsync();
        var tokens = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Without this step the second and third requests would fall within the minute's wait
            // between mails.
            server.Clock.Advance(TimeSpan.FromMinutes(2));
            (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
            tokens.Add(new Uri(server.LastLinkTo(signup.Email)).Query.Split("token=")[1]);
        }
        // The middle link is used so that both an older and a newer one are shown to be void.
        // Leaving out the confirmation is allowed.
        Assert.Equal(HttpStatusCode.OK, (await Reset(tokens[1], "la-del-medio", null)).Status);
        foreach (var older in new[] { tokens[0], tokens[2] })
        {
            // The form page is refused too, so a void link already fails when opened and not just
            // when the new password is sent.
            Assert.Equal(HttpStatusCode.BadRequest, (await server.GetAsync("auth/v1/reset?token=" + older)).Status);
            Assert.Equal(HttpStatusCode.BadRequest, (await Reset(older, "otra-distinta", null)).Status);
        }
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = "la-del-medio" })).Ok();
    }

    [EngineFact]
    public async Task ChallengesFollowTheBearerRules()
    {
        var signup = await server.SignUpAsync();
        // With no token the challenge is the bare scheme; with one that fails it adds the
        // invalid_token error, which lets a client tell the two cases apart.
        var missing = await server.GetAsync("auth/v1/account");
        missing.Fails(HttpStatusCode.Unauthorized, 20);
        Assert.Equal("Bearer", missing.Headers.WwwAuthenticate.ToString());
        var bad = await server.GetAsync("auth/v1/account", "no-es-un-token");
        Assert.Equal("Bearer error=\"invalid_token\"", bad.Headers.WwwAuthenticate.ToString());

        // The scheme name is matched without regard to case, for the players' endpoints and the
        // backend's alike.
        foreach (var scheme in new[] { "bearer", "BEARER", "BeArEr" })
        {
            Assert.Equal(HttpStatusCode.OK, await StatusWith("auth/v1/account", HttpMethod.Get, $"{scheme} {signup.IdToken}", null));
            Assert.Equal(HttpStatusCode.OK, await StatusWith("torvane/api/getScoreGeneral", HttpMethod.Post, $"{scheme} {server.Server.BackendAccessToken}", null));
        }
        // A good token under another scheme, and the scheme with no token after it, are both
        // refused.
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusWith("auth/v1/account", HttpMethod.Get, $"Basic {signup.IdToken}", null));
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusWith("auth/v1/account", HttpMethod.Get, "Bearer", null));
    }

    [EngineFact]
    public async Task RepeatedMembersInAccountBodiesAreRefused()
    {
        var signup = await server.SignUpAsync();
        // Written by hand because an object cannot hold the same member twice. The second email
        // and the password are a real account's, so a reader that let the last value win would
        // sign in; the body must be refused as a whole.
        var twice = $"{{\"email\":\"{TestServer.NewEmail()}\",\"email\":\"{signup.Email}\",\"password\":\"{TestServer.Password}\"}}";
        (await server.PostAsync("auth/v1/signIn", twice)).Fails(HttpStatusCode.BadRequest, 1);
        (await server.PostAsync("auth/v1/account/profile", "{\"displayName\":\"A\",\"displayName\":\"B\"}", signup.IdToken)).Fails(HttpStatusCode.BadRequest, 1);
        (await server.BackendAsync("torvane/validateUser", "{\"mail\" : \"a@b.com\" , \"displayName\" : \"A\" , \"mail\" : \"c@d.com\"}"))
            .Fails(HttpStatusCode.BadRequest, 1);
    }

    /// <summary>
    /// Sends the Authorization text exactly as given, which the other helpers do not offer since
    /// they take a token. Skipping validation lets odd or incomplete values reach the server.
    /// </summary>
    private async Task<HttpStatusCode> StatusWith(string path, HttpMethod method, string authorization, string? body)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("Authorization", authorization);
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await server.Http.SendAsync(request);
        return response.StatusCode;
    }

    private Task<ApiAnswer> Reset(string token, string password, string? confirm)
    {
        // Unescaping first means a token taken from a link is escaped once and not twice. A null
        // confirm leaves the field out of the form, which is not the same as sending it empty.
        var form = $"token={Uri.EscapeDataString(Uri.UnescapeDataString(token))}&password={Uri.EscapeDataString(password)}"
            + (confirm is null ? "" : $"&confirm={Uri.EscapeDataString(confirm)}");
        return server.SendAsync(HttpMethod.Post, "auth/v1/reset", form, contentType: "application/x-www-form-urlencoded");
    }
}

public sealed class SessionTestsOnSqlite(TestServer server) : SessionTests(server), IClassFixture<TestServer>;

public sealed class SessionTestsOnPostgres(PostgresTestServer server) : SessionTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
