using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Torvane.Server.Storage;

namespace Torvane.Server.Hosting;

/// <summary>GET /healthz for a proxy or an orchestrator: 200 while the database answers a query, 503 while it
/// does not. No authentication and nothing in the answer an outsider could use.</summary>
internal static class HealthEndpoint
{
    public static void Map(WebApplication app, Database database) => app.MapGet("/healthz", (HttpContext context) =>
    {
        context.Response.Headers.CacheControl = "no-store";
        try
        {
            database.Read(c => Sql.Scalar(c, null, "SELECT 1"));
            return Results.Json(new { status = "ok" });
        }
        catch (Exception e) when (e is System.Data.Common.DbException or StorageBusyException or InvalidOperationException or TimeoutException)
        {
            return Results.Json(new { status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    });
}
