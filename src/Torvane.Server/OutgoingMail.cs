namespace Torvane.Server;

/// <summary>A mail the server has sent, as handed to <see cref="EmbeddedServerOptions.MailObserver"/>.</summary>
/// <param name="To">Recipient address.</param>
/// <param name="Subject">Subject line.</param>
/// <param name="Text">Plain-text body.</param>
/// <param name="Link">The verification or reset link the mail carries.</param>
public sealed record OutgoingMail(string To, string Subject, string Text, string Link);
