/*
 * Runs the rest of the pipeline and answers what it throws with a status and a small JSON error.
 * The catch clauses go from specific to general, and each applies only while the response has not
 * started, since headers already sent cannot be changed; after that the exception goes on to the
 * server. WriteAsync sets status and headers, WriteBodyAsync the JSON.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Torvane.Server.Storage;

namespace Torvane.Server.Http;

/// <summary>Turns refusals and faults into the protocol's error body, so no handler writes its own.</summary>
internal sealed class ApiErrorMiddleware(RequestDelegate next, ILogger<ApiErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
            // Unknown paths and methods end without a body; give them the protocol's error body too.
            if (!context.Response.HasStarted && context.Response.StatusCode is 404 or 405)
                await WriteBodyAsync(context.Response, ErrorCode.Other, context.Response.StatusCode == 404 ? "NOT_FOUND" : "METHOD_NOT_ALLOWED");
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, e);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            // Other bad requests keep the status the server chose, such as 400 or 408.
            var error = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? ApiException.TooLarge()
                : new ApiException(e.StatusCode, ErrorCode.Other, "BAD_REQUEST");
            await WriteAsync(context, error);
        }
        catch (StorageBusyException e) when (!context.Response.HasStarted)
        {
            logger.LogWarning("Request {Method} {Path} refused: {Reason}", context.Request.Method, context.Request.Path, e.Message);
            await WriteAsync(context, new ApiException(503, ErrorCode.DatabaseBusy, "DATABASE_BUSY", TimeSpan.FromSeconds(1)));
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            // When the client has gone away the filter above does not match, so aborted requests
            // are not logged here as failures.
            logger.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await WriteAsync(context, new ApiException(500, ErrorCode.Other, "INTERNAL"));
        }
    }

    private static async Task WriteAsync(HttpContext context, ApiException e)
    {
        var response = context.Response;
        // Drops headers and status the handler had already set, so it must come before the new
        // ones are written.
        response.Clear();
        response.StatusCode = e.Status;
        // The header takes whole seconds, so the wait is rounded up and is at least 1: 0.2 s gives
        // 1, 1.4 s gives 2.
        if (e.RetryAfter is { } wait)
            response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (e.Challenge is not null)
            response.Headers.WWWAuthenticate = e.Challenge;
        await WriteBodyAsync(response, e.Code, e.Word);
    }

    private static async Task WriteBodyAsync(HttpResponse response, ErrorCode code, string word)
    {
        response.ContentType = "application/json; charset=utf-8";
        // Async disposal flushes the JSON to the body; Kestrel refuses synchronous writes by
        // default. The result looks like {"error":{"code":N,"message":"NOT_FOUND"}}.
        await using var writer = new Utf8JsonWriter(response.Body);
        writer.WriteStartObject();
        writer.WriteStartObject("error");
        writer.WriteNumber("code", (int)code);
        writer.WriteString("message", word);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
