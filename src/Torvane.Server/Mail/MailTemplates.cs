/*
 * Builds the account mails as records that Mailer turns into messages. The public methods supply
 * only wording and a kind; Build lays the same parts out as plain text and as HTML, so a change in
 * layout has to be made in both bodies.
 */
using Torvane.Server.Http;

namespace Torvane.Server.Mail;

/// <summary>The Spanish mails of the account service.</summary>
internal static class MailTemplates
{
    /// <summary>
    /// The 24 hours are only wording here and must be kept equal to the link's real lifetime.
    /// </summary>
    public static MailMessageContent Verification(string name, string link) => Build(
        "verificacion", "Confirma tu correo de Torvane", name, link,
        "Gracias por registrarte en Torvane. Para confirmar tu correo, abre este enlace:",
        "El enlace caduca en 24 horas y solo funciona una vez. Si no has creado esta cuenta, ignora este mensaje.");

    /// <summary>
    /// Mailer puts the kind into the outbox file name, so it may hold only characters valid there.
    /// </summary>
    public static MailMessageContent PasswordReset(string name, string link) => Build(
        "contrasena", "Restablece tu contraseña de Torvane", name, link,
        "Hemos recibido una petición para cambiar la contraseña de tu cuenta de Torvane. Para elegir una nueva, abre este enlace:",
        "El enlace caduca en 1 hora y solo funciona una vez. Si no lo has pedido tú, ignora este mensaje: tu contraseña no cambia.");

    private static MailMessageContent Build(string kind, string subject, string name, string link, string intro, string outro)
    {
        var greeting = name.Length == 0 ? "Hola:" : $"Hola, {name}:";
        var text = $"{greeting}\n\n{intro}\n\n{link}\n\n{outro}\n\nEl equipo de Torvane\n";
        // Only this body is escaped: a name "A<b" stays so in the text but becomes "A&lt;b" here.
        var html = $"""
            <p>{Html.Encode(greeting)}</p>
            <p>{Html.Encode(intro)}</p>
            <p><a href="{Html.Encode(link)}">{Html.Encode(link)}</a></p>
            <p>{Html.Encode(outro)}</p>
            <p>El equipo de Torvane</p>
            """;
        return new MailMessageContent(kind, subject, text, html, link);
    }
}
