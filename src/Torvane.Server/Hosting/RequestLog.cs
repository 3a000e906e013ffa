using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Torvane.Server.Hosting;

/// <summary>One log line per request: method, path, status and milliseconds. Never the query string, which
/// carries the mailed links' tokens, nor any header.</summary>
internal static class RequestLog
{
    public static void Use(WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Torvane.Requests");
        app.Use(async (context, next) =>
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                logger.LogInformation("{Method} {Path} {Status} {Milliseconds:F1} ms", context.Request.Method,
                    context.Request.PathBase + context.Request.Path, context.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        });
    }
}
