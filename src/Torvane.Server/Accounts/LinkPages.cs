/*
 * Builds the complete HTML pages for mailed links and writes them to the response. MessageAsync
 * wraps a plain text in a paragraph and ResetFormAsync builds the password form; both pass their
 * markup to WriteAsync, which sets status and headers and adds the shared frame and style. The
 * form posts back the field names that the reset handler in LinkEndpoints reads, so the two must
 * change together.
 */
using Microsoft.AspNetCore.Http;
using Torvane.Server.Http;

namespace Torvane.Server.Accounts;

/// <summary>The small Spanish pages that mailed links open in a browser, on a phone as often as on a desktop.
/// Plain HTML and one inline style sheet: no script, so they work with JavaScript off.</summary>
internal static class LinkPages
{
    public const string BadLink = "El enlace no es válido, ya se ha usado o ha caducado. Pide uno nuevo desde Torvane.";
    /// <summary>
    /// Repeats in words the limits that PasswordRules enforces. The form's minlength and maxlength
    /// and the weak-password message in LinkEndpoints state them too, so a new limit has to be
    /// changed in all of these.
    /// </summary>
    public const string PasswordRule = "Entre 8 y 64 caracteres; no puede ser solo espacios ni llevar caracteres de control.";

    /// <summary>
    /// A raw string without interpolation, so the CSS braces and the backslashes in "\2713\00a0"
    /// reach the browser as written. It enters the page as an inserted value, where its braces are
    /// not parsed again.
    /// </summary>
    private const string Style = """
        *{box-sizing:border-box}
        body{margin:0;min-height:100vh;padding:1rem;display:flex;justify-content:center;align-items:flex-start;
          font-family:system-ui,-apple-system,"Segoe UI",Roboto,"Noto Sans",sans-serif;font-size:1.0625rem;line-height:1.5;
          color:#1d2330;background:#121826 linear-gradient(160deg,#1f2a3d 0%,#0e121b 100%)}
        main{width:100%;max-width:27rem;margin-top:min(10vh,5rem);padding:1.75rem 1.5rem 1.5rem;background:#fff;
          border-radius:14px;border-top:6px solid #e5472f;box-shadow:0 12px 32px rgba(0,0,0,.4)}
        main.done{border-top-color:#2e9b5b}
        main.problem{border-top-color:#c0392b}
        .brand{margin:0 0 .5rem;font-size:.85rem;font-weight:800;letter-spacing:.14em;text-transform:uppercase;color:#e5472f}
        h1{margin:0 0 1rem;font-size:1.65rem;line-height:1.2}
        .done h1::before{content:"\2713\00a0";color:#2e9b5b}
        p{margin:0 0 1rem}
        label{display:block;margin:0 0 1.1rem;font-weight:600}
        input[type=password]{display:block;width:100%;margin-top:.35rem;padding:.75rem .85rem;font:inherit;font-weight:400;
          color:inherit;background:#f7f8fb;border:1px solid #a7afbf;border-radius:8px}
        input[type=password]:focus{outline:3px solid #f5a23b;outline-offset:1px;border-color:#e5472f;background:#fff}
        .hint{margin:-.4rem 0 1.1rem;font-size:.92rem;color:#586276}
        button{display:block;width:100%;margin-top:.4rem;padding:.85rem 1rem;font:inherit;font-weight:700;color:#fff;
          background:#e5472f;border:0;border-radius:8px;cursor:pointer}
        button:hover,button:focus{background:#c93a24}
        button:focus{outline:3px solid #f5a23b;outline-offset:2px}
        .error{padding:.7rem .9rem;color:#8e1c10;background:#fdecea;border:1px solid #f1b4ab;border-radius:8px}
        """;

    /// <summary>
    /// The status also picks the look: 200 gives the "done" class with green border and tick, 400
    /// gives "problem" with a red border. The text is encoded here, so callers pass plain text and
    /// not markup.
    /// </summary>
    public static Task MessageAsync(HttpContext context, int status, string title, string text) =>
        WriteAsync(context, status, title, $"<p>{Html.Encode(text)}</p>", status < 400 ? "done" : "problem");

    /// <summary>
    /// A null error shows the form without an alert, as on the first visit; otherwise the caller
    /// passes the message and an error status. The token is encoded because it comes straight from
    /// the request and lands inside an attribute.
    /// </summary>
    public static Task ResetFormAsync(HttpContext context, string token, string? error, int status = 200)
    {
        var problem = error is null ? "" : $"<p class=\"error\" role=\"alert\">{Html.Encode(error)}</p>";
        // The action is relative: from /auth/v1/reset it resolves to the same path, where the POST
        // handler listens. The length attributes only help in the browser; the server's outcome
        // decides whether the password is accepted.
        var form = $"""
            {problem}
            <form method="post" action="reset">
              <input type="hidden" name="token" value="{Html.Encode(token)}">
              <label>Contraseña nueva<input type="password" name="password" minlength="8" maxlength="64" required autocomplete="new-password" aria-describedby="regla"></label>
              <p class="hint" id="regla">{Html.Encode(PasswordRule)}</p>
              <label>Repite la contraseña<input type="password" name="confirm" minlength="8" maxlength="64" required autocomplete="new-password"></label>
              <button type="submit">Cambiar contraseña</button>
            </form>
            """;
        return WriteAsync(context, status, "Nueva contraseña", form, "");
    }

    /// <summary>
    /// Encodes the title but inserts content as it stands, so callers must have encoded every value
    /// inside it.
    /// </summary>
    private static async Task WriteAsync(HttpContext context, int status, string title, string content, string kind)
    {
        var response = context.Response;
        // Status and headers have to be set before the body is written, because they go out with
        // its first bytes.
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        // The pages carry single-use secrets: keep them out of caches, referrers and other sites' frames.
        response.Headers.CacheControl = "no-store";
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers["X-Frame-Options"] = "DENY";
        // Everything is blocked except the inline style sheet and posting the form to this same
        // origin. A script, image or web font added to a page would not load until it is allowed
        // here.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        var page = $"""
            <!DOCTYPE html>
            <html lang="es"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{Html.Encode(title)} · Torvane</title>
            <style>{Style}</style>
            </head><body><main class="{kind}"><p class="brand">Torvane</p><h1>{Html.Encode(title)}</h1>
            {content}
            </main></body></html>
            """;
        await response.WriteAsync(page, context.RequestAborted);
    }
}
