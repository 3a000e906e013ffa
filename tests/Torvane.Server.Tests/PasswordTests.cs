/*
 * Checks which passwords sign-up refuses and when two spellings count as the same password. Most
 * tests go through the sign-up and sign-in endpoints; the one about older hashes first writes them
 * straight into the account store and then signs in over HTTP. The abstract class holds the tests,
 * and the sealed classes at the end run them against one shared server per engine.
 */
using System.Net;
using Torvane.Server.Accounts;
using Torvane.Server.Security;

namespace Torvane.Server.Tests;

public abstract class PasswordTests(TestServer server)
{
    /// <summary>
    /// The second string is a label for the failure message, since these passwords do not print
    /// readably.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "        ", "eight spaces" },
        { new string('\0', 8), "eight NULs" },
        { " \0 \0 \0 \0", "spaces and NULs" },
        { "clave\tsecreta", "tab" },
        { "clave\u0007secreta", "bell" },
        { "clave\u0085secreta", "C1 control" },
    };

    [EngineTheory]
    [MemberData(nameof(Refused))]
    public async Task BlankOrControlPasswordsAreRefused(string password, string why)
    {
        var answer = await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password });
        Assert.True(answer.Code == 14, $"{why}: {answer.Text}");
    }

    [EngineFact]
    public async Task ComposedAndDecomposedFormsAreOnePassword()
    {
        // The accented letters are sent first as single code points and then as a letter plus a
        // combining mark (U+0303, U+0301). Both must match one hash, while the spelling with plain
        // n and a must not.
        var email = TestServer.NewEmail();
        (await server.PostAsync("auth/v1/signUp", new { email, password = "contrase\u00F1a-\u00E1gil" })).Ok();
        (await server.PostAsync("auth/v1/signIn", new { email, password = "contrasen\u0303a-a\u0301gil" })).Ok();
        (await server.PostAsync("auth/v1/signIn", new { email, password = "contrasena-agil" })).Fails(HttpStatusCode.Unauthorized, 11);
        // Inner spaces are part of a password like any other character.
        var spaced = TestServer.NewEmail();
        (await server.PostAsync("auth/v1/signUp", new { email = spaced, password = "  una clave  " })).Ok();
        (await server.PostAsync("auth/v1/signIn", new { email = spaced, password = "una clave" })).Fails(HttpStatusCode.Unauthorized, 11);
    }

    [EngineFact]
    public async Task HashesMadeBeforeNormalisationStillSignIn()
    {
        var ascii = await server.SignUpAsync();
        var typed = await server.SignUpAsync();
        var decomposed = "pin\u0303ata-vieja";   // hashed as typed, before normalisation
        var hasher = new PasswordHasher(1000);
        // Writing to the store skips the sign-up path, so the decomposed text is hashed as it
        // stands. That account has to sign in with the decomposed form first, because the composed
        // form matches only once the hash has been replaced.
        await server.Server.App.Database.WriteAsync((c, t) =>
        {
            AccountStore.SetPasswordHash(c, t, ascii.UserId, hasher.Hash("clave-ascii-antigua"));
            AccountStore.SetPasswordHash(c, t, typed.UserId, hasher.Hash(decomposed));
        });
        (await server.PostAsync("auth/v1/signIn", new { email = ascii.Email, password = "clave-ascii-antigua" })).Ok();
        (await server.PostAsync("auth/v1/signIn", new { email = typed.Email, password = decomposed })).Ok();
        // That sign-in replaced the old hash, so the composed form now signs in too.
        (await server.PostAsync("auth/v1/signIn", new { email = typed.Email, password = "pi\u00F1ata-vieja" })).Ok();
    }
}

public sealed class PasswordTestsOnSqlite(TestServer server) : PasswordTests(server), IClassFixture<TestServer>;

public sealed class PasswordTestsOnPostgres(PostgresTestServer server) : PasswordTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
