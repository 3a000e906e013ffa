/*
 * Maps the account service's HTTP routes onto AccountService and AccountMail, and turns their
 * results into JSON. Handlers that take input read the body as one object and pick fields by name;
 * refusals arrive as exceptions from the helpers and services, so no handler builds an error
 * answer itself. Routes under /auth/v1/account take the user id from the ID token through
 * Authenticator, not from the body. Sign-up, sign-in and token refresh share WriteSessionAsync,
 * which builds on WriteAccount.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Torvane.Server.Http;
using Torvane.Server.Security;

namespace Torvane.Server.Accounts;

/// <summary>The JSON calls of the account service under /auth/v1/.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder app, AccountService service, AccountMail mail, Authenticator auth)
    {
        app.MapPost("/auth/v1/signUp", async context =>
        {
            var body = await RequestBody.ReadObjectAsync(context);
            var session = await service.SignUpAsync(RequestBody.RequiredString(body, "email"), RequestBody.RequiredString(body, "password"),
                RequestBody.OptionalString(body, "displayName"), ClientAddress.Of(context));
            await WriteSessionAsync(context, session);
        });
        app.MapPost("/auth/v1/signIn", async context =>
        {
            var body = await RequestBody.ReadObjectAsync(context);
            var session = await service.SignInAsync(RequestBody.RequiredString(body, "email"), RequestBody.RequiredString(body, "password"), ClientAddress.Of(context));
            await WriteSessionAsync(context, session);
        });
        app.MapPost("/auth/v1/token", async context =>
        {
            var body = await RequestBody.ReadObjectAsync(context);
            // The answer carries a new refresh token beside the new ID token, because RefreshAsync
            // rotates the one sent; the client must store it for its next refresh.
            await WriteSessionAsync(context, await service.RefreshAsync(RequestBody.RequiredString(body, "refreshToken"), ClientAddress.Of(context)));
        });
        app.MapPost("/auth/v1/signOut", async context =>
        {
            var body = await RequestBody.ReadObjectAsync(context);
            await service.SignOutAsync(RequestBody.RequiredString(body, "refreshToken"));
            await JsonAnswer.EmptyAsync(context);
        });
        app.MapGet("/auth/v1/account", async context =>
        {
            var account = service.Get(await auth.UserAsync(context));
            await JsonAnswer.WriteAsync(context, w => WriteAccount(w, account, close: true));
        });
        app.MapPost("/auth/v1/account/profile", async context =>
        {
            // The caller is identified before the body is read, so a missing or invalid token is
            // refused whatever the body holds.
            var userId = await auth.UserAsync(context);
            var body = await RequestBody.ReadObjectAsync(context);
            var account = await service.SetDisplayNameAsync(userId, RequestBody.RequiredString(body, "displayName"));
            await JsonAnswer.WriteAsync(context, w => WriteAccount(w, account, close: true));
        });
        app.MapDelete("/auth/v1/account", async context =>
        {
            await service.DeleteAsync(await auth.UserAsync(context));
            await JsonAnswer.EmptyAsync(context);
        });
        app.MapPost("/auth/v1/account/sendVerification", async context =>
        {
            var account = service.Get(await auth.UserAsync(context));
            // Taken before the mail call decides anything, so a request for an already verified
            // account also uses up one of the client's slots.
            mail.TakeClientSlot(context);
            // The returned bool is not passed on: an already verified account gets the same empty
            // answer, with no mail sent.
            await mail.SendVerificationAsync(account, context.RequestAborted);
            await JsonAnswer.EmptyAsync(context);
        });
        app.MapPost("/auth/v1/sendPasswordReset", async context =>
        {
            var body = await RequestBody.ReadObjectAsync(context);
            mail.TakeClientSlot(context);
            await mail.SendPasswordResetAsync(RequestBody.RequiredString(body, "email"), context.RequestAborted);
            await JsonAnswer.EmptyAsync(context);
        });
    }


    /// <summary>
    /// Writes one flat object: WriteAccount opens it and leaves it open, the token fields follow,
    /// and WriteEndObject closes it here.
    /// </summary>
    private static Task WriteSessionAsync(HttpContext context, Session session) => JsonAnswer.WriteAsync(context, w =>
    {
        WriteAccount(w, session.Account, close: false);
        w.WriteString("idToken", session.IdToken);
        // A duration in whole seconds from now, not a point in time; a lifetime of one hour would
        // be written as 3600.
        w.WriteNumber("expiresIn", (long)IdTokenService.Lifetime.TotalSeconds);
        w.WriteString("refreshToken", session.RefreshToken);
        w.WriteEndObject();
    });

    /// <summary>
    /// With close false the caller must write the end of the object itself, after adding its own
    /// fields.
    /// </summary>
    private static void WriteAccount(Utf8JsonWriter w, Account account, bool close)
    {
        w.WriteStartObject();
        w.WriteString("userId", account.Id);
        w.WriteString("email", account.Email);
        w.WriteString("displayName", account.DisplayName);
        w.WriteBoolean("emailVerified", account.EmailVerified);
        if (close)
            w.WriteEndObject();
    }
}
