using System.Net;

namespace Torvane.Server.Tests;

/// <summary>A server that delivers mail through SMTP instead of the outbox.</summary>
public sealed class SmtpTestServer : TestServer
{
    public FakeSmtpServer Smtp { get; } = new();

    protected override SmtpSettings? Mail => new() { Host = "127.0.0.1", Port = Smtp.Port, Security = "none" };

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Smtp.Dispose();
    }
}

public sealed class SmtpTests(SmtpTestServer server) : IClassFixture<SmtpTestServer>
{
    [Fact]
    public async Task MailGoesThroughSmtpAndARefusedRecipientHasItsOwnCode()
    {
        var accepted = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = accepted.Email })).Ok();
        var message = MimeKit.MimeMessage.Load(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(Assert.Single(server.Smtp.Messages))));
        Assert.Equal("Restablece tu contraseña de Torvane", message.Subject);
        Assert.Equal(accepted.Email, message.To.Mailboxes.Single().Address);
        Assert.Contains(server.LastLinkTo(accepted.Email), message.TextBody);
        Assert.False(Directory.Exists(server.Server.OutboxFolder));

        var refused = await server.SignUpAsync(TestServer.NewEmail("rechazado"));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = refused.Email })).Fails(HttpStatusCode.BadRequest, 15);
        // A refused attempt still uses the address's mail slot, so a bad address cannot be hammered.
        (await server.PostAsync("auth/v1/account/sendVerification", null, refused.IdToken)).Fails(HttpStatusCode.TooManyRequests, 16);
    }
}
