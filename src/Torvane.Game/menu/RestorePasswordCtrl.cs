using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The password-restore form.</summary>
public sealed class RestorePasswordCtrl : Component
{
    public void MailSendit() { }

    public void ErrorMail(string mail) => _ = mail;
}
