using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using MimeKit;
using Torvane.Server.Hosting;
using Torvane.Server.Http;
using Torvane.Server.Security;

namespace Torvane.Server.Mail;

/// <summary>Sends mail through SMTP when configured; otherwise writes each mail as an .eml file to the
/// outbox folder, so a person on one machine can open the link. SMTP is encrypted unless the operator asked
/// for plain text by name: a server that offers no TLS gets no password and no mail.</summary>
internal sealed class Mailer
{
    private readonly ServerSettings settings;
    private readonly ILogger<Mailer> logger;
    private readonly SecureSocketOptions security;

    public Mailer(ServerSettings settings, ILogger<Mailer> logger)
    {
        this.settings = settings;
        this.logger = logger;
        if (settings.Smtp is not { } smtp)
            return;
        security = SecurityOf(smtp);
        if (security == SecureSocketOptions.None)
            logger.LogWarning("SMTP security is none: mail and the SMTP password go to {Host} in plain text", smtp.Host);
    }

    public async Task SendAsync(string to, MailMessageContent content, CancellationToken cancellationToken)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.Smtp?.From ?? SmtpSettings.DefaultFrom));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = content.Subject;
        message.Date = settings.Clock.GetUtcNow();
        message.Body = new BodyBuilder { TextBody = content.Text, HtmlBody = content.Html }.ToMessageBody();

        if (settings.Smtp is { } smtp)
            await SendSmtpAsync(smtp, message, cancellationToken);
        else
            await WriteToOutboxAsync(message, content.Kind, cancellationToken);
        settings.MailObserver?.Invoke(new OutgoingMail(to, content.Subject, content.Text, content.Link));
    }

    private async Task SendSmtpAsync(SmtpSettings smtp, MimeMessage message, CancellationToken cancellationToken)
    {
        using var client = new SmtpClient();
        try
        {
            await client.ConnectAsync(smtp.Host, smtp.Port, security, cancellationToken);
            if (!string.IsNullOrEmpty(smtp.User))
                await client.AuthenticateAsync(smtp.User, smtp.Password ?? "", cancellationToken);
            await client.SendAsync(message, cancellationToken);
            await client.DisconnectAsync(true, cancellationToken);
        }
        catch (SmtpCommandException e) when (e.ErrorCode == SmtpErrorCode.RecipientNotAccepted)
        {
            throw ApiException.BadRequest(ErrorCode.InvalidRecipient, "INVALID_RECIPIENT");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            logger.LogWarning("Mail could not be sent through {Host}: {Reason}", smtp.Host, e.Message);
            throw new ApiException(502, ErrorCode.Other, "MAIL_FAILED");
        }
    }

    private async Task WriteToOutboxAsync(MimeMessage message, string kind, CancellationToken cancellationToken)
    {
        OwnerOnly.CreateFolder(settings.OutboxFolder);
        var stamp = settings.Clock.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(settings.OutboxFolder, $"{stamp}-{kind}-{RandomTokens.Text(6)}.eml");
        // 8bit keeps the link on one readable line of the file (quoted-printable would wrap and escape it).
        foreach (var part in message.BodyParts.OfType<TextPart>())
            part.ContentTransferEncoding = ContentEncoding.EightBit;
        await using (var stream = OwnerOnly.Open(path, FileMode.CreateNew))
            await message.WriteToAsync(stream, cancellationToken);
        logger.LogInformation("Mail written to {Path}", path);
    }

    /// <summary>"auto" is TLS from the first byte on port 465 and a required STARTTLS elsewhere; never the
    /// library's own auto mode, which falls back to plain text when the server offers no STARTTLS.</summary>
    public static SecureSocketOptions SecurityOf(SmtpSettings smtp) => smtp.Security.ToLowerInvariant() switch
    {
        "auto" => smtp.Port == 465 ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls,
        "starttls" => SecureSocketOptions.StartTls,
        "ssl" or "tls" => SecureSocketOptions.SslOnConnect,
        "none" => SecureSocketOptions.None,
        _ => throw new ArgumentException($"Unknown SMTP security \"{smtp.Security}\": use auto, starttls, ssl or none."),
    };
}
