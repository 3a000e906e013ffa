/*
 * Serves the pages behind mailed links: one GET confirms an e-mail address, and a GET and POST
 * pair sets a new password. Each handler takes the token from the request, lets AccountMail judge
 * it and turns the outcome into a page from LinkPages. Between the two reset steps the token
 * travels in a hidden form field, so these handlers keep no state of their own.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Torvane.Server.Accounts;

/// <summary>What the mailed links do when a person opens them.</summary>
internal static class LinkEndpoints
{
    public static void Map(IEndpointRouteBuilder app, AccountMail mail)
    {
        app.MapGet("/auth/v1/verify", async context =>
        {
            var outcome = await mail.ConfirmAsync(context.Request.Query["token"].ToString());
            if (outcome == LinkOutcome.Done)
                await LinkPages.MessageAsync(context, 200, "Correo confirmado", "Tu correo ya está confirmado. Vuelve a Torvane e inicia sesión.");
            else
                await LinkPages.MessageAsync(context, 400, "Enlace no válido", LinkPages.BadLink);
        });
        app.MapGet("/auth/v1/reset", async context =>
        {
            var token = context.Request.Query["token"].ToString();
            // This answer only picks the page to show. The POST hands the token over again and
            // gets its own outcome, since a link can expire while the form is open.
            if (mail.CanReset(token))
                await LinkPages.ResetFormAsync(context, token, null);
            else
                await LinkPages.MessageAsync(context, 400, "Enlace no válido", LinkPages.BadLink);
        });
        app.MapPost("/auth/v1/reset", async context =>
        {
            // ReadFormAsync throws on a body that is not a form, so the content type is checked
            // first and the person gets a page instead.
            if (!context.Request.HasFormContentType)
            {
                await LinkPages.MessageAsync(context, 400, "Petición no válida", "Envía el formulario de la página del enlace.");
                return;
            }
            var form = await context.Request.ReadFormAsync(context.RequestAborted);
            var token = form["token"].ToString();
            // A form without the field gives null and a field left blank gives "", so
            // ResetPasswordAsync can tell the two apart.
            var confirm = form.ContainsKey("confirm") ? form["confirm"].ToString() : null;
            switch (await mail.ResetPasswordAsync(token, form["password"].ToString(), confirm))
            {
                case LinkOutcome.Done:
                    await LinkPages.MessageAsync(context, 200, "Contraseña cambiada", "Ya puedes iniciar sesión en Torvane con tu contraseña nueva.");
                    break;
                case LinkOutcome.WeakPassword:
                    // The same token goes back into the form for another try; the password itself
                    // is not echoed.
                    await LinkPages.ResetFormAsync(context, token, "La contraseña debe tener entre 8 y 64 caracteres, no puede ser solo espacios ni llevar caracteres de control.", 400);
                    break;
                case LinkOutcome.Mismatch:
                    await LinkPages.ResetFormAsync(context, token, "Las contraseñas no coinciden.", 400);
                    break;
                default:
                    await LinkPages.MessageAsync(context, 400, "Enlace no válido", LinkPages.BadLink);
                    break;
            }
        });
    }
}
