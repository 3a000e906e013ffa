/*
 * Maps three POST calls for the backend: the score table as JSON, the sending of a verification
 * mail, and a check of a name and an address before use. Every handler first runs
 * BackendAuth.Check, then reads the body, and only then touches scores, accounts or mail. Refusals
 * leave as an ApiException, while an unknown mail address is answered with a normal JSON body and
 * a 404.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Torvane.Server.Accounts;
using Torvane.Server.Http;

namespace Torvane.Server.Backend;

/// <summary>The game makers' backend: the three POST calls at their fixed paths.</summary>
internal static class BackendEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendAuth auth, ScoreTable scores, AccountStore accounts, AccountMail mail,
        RateLimiter limiter, RateLimitSettings limits)
    {
        app.MapPost("/torvane/api/getScoreGeneral", async context =>
        {
            auth.Check(context);
            var body = await RequestBody.ReadAsync(context, RequestBody.SmallLimit);
            // The body has no influence on the answer: it may be empty, but if anything is sent it
            // must parse as JSON.
            if (body.Length > 0 && !IsJson(body))
                throw ApiException.InvalidJson();
            var json = scores.Json();
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = json.Length;
            await context.Response.Body.WriteAsync(json, context.RequestAborted);
        });
        app.MapPost("/torvane/api/sendLinkValidator", async context =>
        {
            auth.Check(context);
            var body = await RequestBody.ReadObjectAsync(context);
            var address = RequestBody.RequiredString(body, "mail");
            // The access token ships with every game, so this call is public: the name is only checked, and
            // the mail greets the account by its stored name.
            if (DisplayNames.Normalize(RequestBody.RequiredString(body, "name")) is not { Length: > 0 })
                throw ApiException.BadRequest(ErrorCode.InvalidDisplayName, "INVALID_DISPLAY_NAME");
            // The slot is taken before the account lookup, so requests for unknown addresses use
            // one up as well.
            mail.TakeClientSlot(context);
            // A malformed address skips the lookup and ends in the same 404 as an address without
            // an account.
            var account = EmailAddress.IsValid(address) ? accounts.FindByEmail(EmailAddress.Normalize(address)) : null;
            if (account is null)
            {
                await JsonAnswer.WriteAsync(context, w => Sent(w, false), StatusCodes.Status404NotFound);
                return;
            }
            // The result goes into the body's "sent" field, so a caller has to read that field and
            // not rely on the status alone.
            var sent = await mail.SendVerificationAsync(account, context.RequestAborted);
            await JsonAnswer.WriteAsync(context, w => Sent(w, sent));
        });
        app.MapPost("/torvane/validateUser", async context =>
        {
            auth.Check(context);
            var body = await RequestBody.ReadObjectAsync(context);
            var address = RequestBody.RequiredString(body, "mail");
            var displayName = RequestBody.RequiredString(body, "displayName");
            // Counted per client address and ahead of the name lookup, which limits how fast one
            // client can try out names.
            limiter.Take("lookup-client:" + ClientAddress.Of(context), limits.LookupsPerClient, limits.ClientWindow);
            // False covers both an unusable name and a taken one: three blanks normalize to null,
            // so the answer is false without asking the account store.
            bool nameFree = DisplayNames.Normalize(displayName) is { Length: > 0 } name && !accounts.DisplayNameTaken(name);
            await JsonAnswer.WriteAsync(context, w =>
            {
                w.WriteStartObject();
                w.WriteBoolean("displayNameAvailable", nameFree);
                // Judges only the form of the address, not whether an account already uses it.
                w.WriteBoolean("mailValid", EmailAddress.IsValid(address));
                w.WriteEndObject();
            });
        });
    }

    private static void Sent(Utf8JsonWriter w, bool sent)
    {
        w.WriteStartObject();
        w.WriteBoolean("sent", sent);
        w.WriteEndObject();
    }

    private static bool IsJson(byte[] body)
    {
        try
        {
            // Parsed only to see whether it throws; disposing the document returns its pooled
            // memory.
            using var _ = JsonDocument.Parse(body);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
