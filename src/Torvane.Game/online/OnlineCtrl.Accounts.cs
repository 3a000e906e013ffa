namespace Torvane.Game;

// Sign-in, registration, verification mails and password reset: the account flows do the work.
public sealed partial class OnlineCtrl
{
    private AccountFlows? accounts;

    private AccountFlows Accounts => accounts ??= new AccountFlows(this);

    public void StartLoging(string emai, string password) => StartCoroutine(Accounts.LoginLogic(emai, password));

    public void StartRegister(string email, string password, string name) =>
        StartCoroutine(Accounts.RegisterLogic(email, password, name));

    public void StartRestoration(string mail) => StartCoroutine(Accounts.RestorePassWord(mail));

    /// <summary>The last Spanish text an account flow handed to its form ("" until one did).</summary>
    public string LastAccountMessage => Accounts.LastAccountMessage;

    /// <summary>What became of the last verification mail asked for; the registration-success screen says it.</summary>
    public VerificationMail LastVerificationMail => Accounts.LastVerificationMail;

    /// <summary>True when the last verification mail followed a sign-in of an unverified account, not a registration.</summary>
    public bool LastMailAfterSignIn => Accounts.LastMailAfterSignIn;
}
