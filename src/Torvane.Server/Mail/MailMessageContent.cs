namespace Torvane.Server.Mail;

/// <summary>One mail to send: its subject, the two bodies and the link it carries.</summary>
internal sealed record MailMessageContent(string Kind, string Subject, string Text, string Html, string Link);
