using Microsoft.AspNetCore.Http;
using Torvane.Server.Http;

namespace Torvane.Server.Accounts;

/// <summary>The small Spanish pages that mailed links open in a browser.</summary>
internal static class LinkPages
{
    public const string BadLink = "El enlace no es válido, ya se ha usado o ha caducado. Pide uno nuevo desde Torvane.";

    public static Task MessageAsync(HttpContext context, int status, string title, string text) =>
        WriteAsync(context, status, title, $"<p>{Html.Encode(text)}</p>");

    public static Task ResetFormAsync(HttpContext context, string token, string? error, int status = 200)
    {
        var problem = error is null ? "" : $"<p class=\"error\">{Html.Encode(error)}</p>";
        var form = $"""
            {problem}
            <form method="post" action="reset">
              <input type="hidden" name="token" value="{Html.Encode(token)}">
              <label>Contraseña nueva<br><input type="password" name="password" minlength="8" maxlength="64" required autocomplete="new-password"></label>
              <label>Repite la contraseña<br><input type="password" name="confirm" minlength="8" maxlength="64" required autocomplete="new-password"></label>
              <button type="submit">Cambiar contraseña</button>
            </form>
            """;
        return WriteAsync(context, status, "Nueva contraseña", form);
    }

    private static async Task WriteAsync(HttpContext context, int status, string title, string content)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        // The pages carry single-use secrets: keep them out of caches, referrers and other sites' frames.
        response.Headers.CacheControl = "no-store";
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers["X-Frame-Options"] = "DENY";
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        var page = $"""
            <!DOCTYPE html>
            <html lang="es"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{Html.Encode(title)} · Torvane</title>
            <style>body{"{"}font-family:sans-serif;max-width:28rem;margin:3rem auto;padding:0 1rem{"}"}label,button{"{"}display:block;margin:1rem 0{"}"}.error{"{"}color:#b00{"}"}</style>
            </head><body><h1>{Html.Encode(title)}</h1>
            {content}
            </body></html>
            """;
        await response.WriteAsync(page, context.RequestAborted);
    }
}
