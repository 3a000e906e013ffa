/*
 * Drives sign-in, registration and password reset through the online controller and checks the
 * message shown, the stored player and the mails sent. Each test builds its own OnlineGame, starts
 * a flow, and steps frames with Until until a message, mail or log line shows that the answer has
 * arrived. The server and its mail queue are shared with the other tests of the collection, so
 * addresses come fresh from the fixture and mails are picked out by recipient. The last theory
 * needs no server traffic: it checks the tables that turn error codes into messages.
 */
using Torvane.Cloud;
using Torvane.Engine;
using Torvane.Server;

namespace Torvane.Game.Tests.Online;

/// <summary>
/// Classes in one xUnit collection share the fixture and run one after another, which keeps these
/// tests from overlapping on static state such as OnlineConfig and Log.
/// </summary>
[Collection("online")]
public sealed class AccountFlowTests(OnlineServerFixture server)
{
    [Fact]
    public async Task Sign_in_failures_show_the_message_of_their_code()
    {
        var account = await server.CreateAccountAsync("Errores", verified: true);
        using var game = new OnlineGame(server);
        var cases = new (string Email, string Password, string Message)[]
        {
            (account.Email, "otra-contrasena", "Contraseña incorrecta"),
            (server.NewEmail("nadie"), "contrasena-1", "El usuario no existe"),
            ("no-es-correo", "contrasena-1", "El correo no es válido"),
        };
        // Each case expects a different message from the one before it, so the wait cannot be
        // satisfied by the previous attempt's text.
        foreach (var (email, password, message) in cases)
        {
            game.Ctrl.StartLoging(email, password);
            game.Until(() => game.Ctrl.LastAccountMessage == message);
            Assert.Equal("", game.PlayerName);
        }
        // The test server allows five sign-ins per address; the next wrong password meets its limit.
        for (int i = 0; i < 6 && !game.Ctrl.LastAccountMessage.StartsWith("Error desconocido"); i++)
        {
            // An unknown address in between marks where each attempt's answer begins.
            game.Ctrl.StartLoging(server.NewEmail("nadie"), "contrasena-1");
            // The marker gives the message a known value. Without it, two wrong passwords in a row
            // would show the same text and the second answer could not be told from the first.
            game.Until(() => game.Ctrl.LastAccountMessage == "El usuario no existe");
            // The wrong password in the cases above was attempt one for this address; rounds one
            // to four make it five, and round five is the sixth, which is refused. The loop bound
            // of six leaves one round to spare.
            game.Ctrl.StartLoging(account.Email, "otra-contrasena");
            game.Until(() => game.Ctrl.LastAccountMessage != "El usuario no existe");
        }
        Assert.Equal("Error desconocido, inténtelo más tarde", game.Ctrl.LastAccountMessage);
    }

    [Fact]
    public async Task A_verified_sign_in_stores_the_player()
    {
        var account = await server.CreateAccountAsync("Verificada", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        // SignIn returns once the stored name matches, so the id has to be in place by then too.
        Assert.Equal(account.UserId, game.PlayerId);
        Assert.Equal("Verificada", game.Ctrl.GetPlayerName());
    }

    [Fact]
    public async Task An_unverified_sign_in_requests_a_verification_mail_with_the_display_name()
    {
        var account = await server.CreateAccountAsync("SinVerificar", verified: false);
        using var game = new OnlineGame(server);
        // An upload line left in the log by an earlier flow would end the wait below at once.
        Log.ClearRecent();
        int before = server.Mails.Count;
        game.Ctrl.StartLoging(account.Email, account.Password);
        game.Until(() => Log.Recent().Any(l => l.StartsWith("Form upload complete! : ")));
        Assert.True(Log.Contains("Sending: " + account.Email));
        // Skipping the mails counted beforehand leaves those queued since, and Single also fails
        // the test if the address got two.
        var mail = server.Mails.Skip(before).Single(m => m.To == account.Email);
        Assert.Contains("SinVerificar", mail.Text);
        Assert.Equal("", game.Ctrl.LastAccountMessage);
        Assert.Same(game.Ctrl.onlineUser, CloudAuth.DefaultInstance.CurrentUser);
    }

    [Fact]
    public async Task Registration_ends_with_a_verification_mail_and_no_player_in_the_game()
    {
        using var game = new OnlineGame(server);
        string email = server.NewEmail("nuevo");
        game.Ctrl.StartRegister(email, "contrasena-1", "Nuevo Piloto");
        game.Until(() => server.Mails.Any(m => m.To == email));
        // The server can queue the mail before the game has handled the reply, so a second wait on
        // the game's own log line comes before the asserts.
        game.Until(() => Log.Recent().Any(l => l.StartsWith("Form upload complete! : ")));
        Assert.Equal("", game.PlayerName);
        Assert.Equal("", game.PlayerId);
        // The name is known to the controller although the PlayerName setting is empty, so
        // GetPlayerName does not depend on that setting alone.
        Assert.Equal("Nuevo Piloto", game.Ctrl.GetPlayerName());

        game.Ctrl.StartRegister(email, "contrasena-1", "Otro");
        game.Until(() => game.Ctrl.LastAccountMessage == "Correo electrónico ya registrado");
        // A fresh address leaves the short password as the only reason to refuse.
        game.Ctrl.StartRegister(server.NewEmail(), "corta", "Otro");
        game.Until(() => game.Ctrl.LastAccountMessage == "Contraseña debil");
    }

    [Fact]
    public void Registration_with_the_backend_unreachable_falls_back_to_the_service_mail()
    {
        // The constructor waits for the controller to be ready with working settings; only then is
        // the backend address swapped.
        using var game = new OnlineGame(server);
        // Same services, but a backend address where nothing listens.
        OnlineConfig.Configure(server.SettingsFor(game.Host.DataFolder) with { BackendBaseUrl = "http://127.0.0.1:9" });
        string email = server.NewEmail("sinbackend");
        game.Ctrl.StartRegister(email, "contrasena-1", "Respaldo");
        game.Until(() => Log.Contains("Verification: Mail send it"));
        Assert.Contains(server.Mails, m => m.To == email);
    }

    [Fact]
    public void A_failed_profile_update_removes_the_half_made_account()
    {
        using var game = new OnlineGame(server);
        string email = server.NewEmail("perfil");
        // Control characters are refused as a display name, so the profile update fails after the account exists.
        game.Ctrl.StartRegister(email, "contrasena-1", "Mal\u0001Nombre");
        game.Until(() => game.Ctrl.LastAccountMessage == "Error desconocido, inténtelo más tarde");
        Assert.Null(game.Ctrl.onlineUser);
        // The message may appear before the session is gone, so the end of the session gets a wait
        // of its own.
        game.Until(() => CloudAuth.DefaultInstance.CurrentUser is null);
        // The address is free again.
        game.Ctrl.StartRegister(email, "contrasena-1", "Bien");
        // An address still in use would end in "Correo electrónico ya registrado", as the
        // registration test shows, so the mail means the first account was really deleted.
        game.Until(() => server.Mails.Any(m => m.To == email));
    }

    [Fact]
    public async Task Password_reset_reports_success_and_each_failure()
    {
        var account = await server.CreateAccountAsync("Olvido", verified: true);
        using var game = new OnlineGame(server);
        game.Ctrl.StartRestoration(account.Email);
        // Creating a verified account has already sent a mail to this address; the link text tells
        // the reset mail from that one.
        game.Until(() => server.Mails.Any(m => m.To == account.Email && m.Link.Contains("reset")));
        Assert.Equal("", game.Ctrl.LastAccountMessage);
        var cases = new (string Email, string Message)[]
        {
            (server.NewEmail("nadie"), "El usuario no existe"),
            // An invalid address has no row of its own in this flow.
            ("no-es-correo", "Error deconocido"),
        };
        foreach (var (email, message) in cases)
        {
            game.Ctrl.StartRestoration(email);
            game.Until(() => game.Ctrl.LastAccountMessage == message);
        }
    }

    /// <summary>
    /// The expected texts follow the order sign-in, register, restore, verification. InvalidEmail,
    /// for example, has its own text in the first two tables but falls to the general error in the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData(CloudErrorCode.TooManyRequests, "Error desconocido, inténtelo más tarde", "Error desconocido, inténtelo más tarde", "Inténtelo más tarde", "")]
    [InlineData(CloudErrorCode.InvalidRecipient, "Error desconocido, inténtelo más tarde", "Error desconocido, inténtelo más tarde", "Correo electrónico no es válido", "Correo electrónico no es válido")]
    [InlineData(CloudErrorCode.Cancelled, "Error desconocido, inténtelo más tarde", "Error desconocido, inténtelo más tarde", "Error deconocido", "Verificacion cancelada")]
    [InlineData(CloudErrorCode.InvalidEmail, "El correo no es válido", "El correo no es válido", "Error deconocido", "Error deconocido")]
    [InlineData(CloudErrorCode.None, "Error desconocido, inténtelo más tarde", "Error desconocido, inténtelo más tarde", "Error deconocido", "Error deconocido")]
    public void Each_flow_reads_a_code_through_its_own_table(int code, string signIn, string register, string restore, string verification)
    {
        Assert.Equal(signIn, AccountMessages.SignIn(code));
        Assert.Equal(register, AccountMessages.Register(code));
        Assert.Equal(restore, AccountMessages.Restore(code));
        Assert.Equal(verification, AccountMessages.Verification(code));
    }
}
