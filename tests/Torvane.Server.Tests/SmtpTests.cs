using System.Net;

namespace Torvane.Server.Tests;

/// <summary>A server that delivers mail through SMTP instead of the outbox, in plain text as explicitly asked.</summary>
public class SmtpTestServer : TestServer
{
    public FakeSmtpServer Smtp { get; } = new();

    /// <summary>
    /// Read at each server start. The property initializer above has already run by then, so the
    /// fake server's port is known.
    /// </summary>
    protected override SmtpSettings? Mail => new() { Host = "127.0.0.1", Port = Smtp.Port, Security = "none" };

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Smtp.Dispose();
    }
}

public sealed class SmtpTestServerOnPostgres : SmtpTestServer
{
    public override bool OnPostgres => true;
}

/// <summary>SMTP with the default security and a password, against a mail server that offers no TLS.</summary>
public class DefaultSmtpServer : TestServer
{
    public FakeSmtpServer Smtp { get; } = new();

    /// <summary>
    /// Security is left out so that the default applies. The user and password give the client
    /// something to send in AUTH, which the test can then show was withheld.
    /// </summary>
    protected override SmtpSettings? Mail => new() { Host = "127.0.0.1", Port = Smtp.Port, User = "torvane", Password = "secreto-smtp" };

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Smtp.Dispose();
    }
}

public sealed class DefaultSmtpServerOnPostgres : DefaultSmtpServer
{
    public override bool OnPostgres => true;
}

public abstract class SmtpTests(SmtpTestServer server)
{
    [EngineFact]
    public async Task MailGoesThroughSmtpAndARefusedRecipientHasItsOwnCode()
    {
        var accepted = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = accepted.Email })).Ok();
        var message = MimeKit.MimeMessage.Load(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Assert.Single(server.Smtp.Messages))));
        Assert.Equal("Restablece tu contraseña de Torvane", message.Subject);
        Assert.Equal(accepted.Email, message.To.Mailboxes.Single().Address);
        Assert.Contains(server.LastLinkTo(accepted.Email), message.TextBody);
        Assert.False(Directory.Exists(server.Server.OutboxFolder));
        // Plain text was asked for by name, and the log says what that means.
        Assert.Contains(server.LogLines, l => l.StartsWith("Server error: SMTP security is none", StringComparison.Ordinal) && l.Contains("plain text"));

        var refused = await server.SignUpAsync(TestServer.NewEmail("rechazado"));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = refused.Email })).Fails(HttpStatusCode.BadRequest, 15);
        // A mail that did not go out leaves the address's one mail a minute unused: the player may try again
        // at once (the calls per client still bound how often). One that went out uses it.
        (await server.PostAsync("auth/v1/account/sendVerification", null, refused.IdToken)).Fails(HttpStatusCode.BadRequest, 15);
        (await server.PostAsync("auth/v1/account/sendVerification", null, accepted.IdToken)).Fails(HttpStatusCode.TooManyRequests, 16);
    }
}

public sealed class SmtpTestsOnSqlite(SmtpTestServer server) : SmtpTests(server), IClassFixture<SmtpTestServer>;

public sealed class SmtpTestsOnPostgres(SmtpTestServerOnPostgres server) : SmtpTests(server), IClassFixture<SmtpTestServerOnPostgres>, IOnPostgres;

public sealed class SmtpSecurityTests(DefaultSmtpServer server) : IClassFixture<DefaultSmtpServer>
{
    [EngineFact]
    public async Task ByDefaultNothingGoesToAServerWithoutTls()
    {
        var signup = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Fails(HttpStatusCode.BadGateway, 1);
        Assert.Empty(server.Smtp.Messages);
        // Without TLS the session must end before the password or the sender is given.
        Assert.DoesNotContain(server.Smtp.Commands, c => c.StartsWith("AUTH", StringComparison.OrdinalIgnoreCase) || c.StartsWith("MAIL", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(server.LogLines, l => l.Contains("plain text"));
        Assert.Contains(server.LogLines, l => l.Contains("STARTTLS", StringComparison.OrdinalIgnoreCase));
    }

    [EngineFact]
    public async Task AnUnknownSecurityModeStopsTheStart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-server-tests", Guid.NewGuid().ToString("N"));
        // The start throws, so there is no server to dispose.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataFolder = folder,
            Smtp = new SmtpSettings { Host = "127.0.0.1", Port = server.Smtp.Port, Security = "quizas" },
        }));
        Assert.Contains("quizas", error.Message);
        // Delete throws if the folder is missing, so this line relies on the failed start having
        // created it.
        Directory.Delete(folder, recursive: true);
    }
}
