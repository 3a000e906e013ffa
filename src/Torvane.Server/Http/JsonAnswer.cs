/*
 * Each method sets the status and headers first and writes the body last, because headers are
 * fixed once the response has started. JSON built on the fly goes out without a declared length;
 * ready-made bytes and query answers declare theirs.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Torvane.Server.Tree;

namespace Torvane.Server.Http;

/// <summary>Writes JSON answers straight to the response.</summary>
internal static class JsonAnswer
{
    public static async Task WriteAsync(HttpContext context, Action<Utf8JsonWriter> write, int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await using var writer = new Utf8JsonWriter(context.Response.Body, TreeJsonWriter.Options);
        write(writer);
        // The writer holds its output in memory until flushed; flushing here passes the abort
        // token, which the flush on disposal would not.
        await writer.FlushAsync(context.RequestAborted);
    }

    /// <summary>An answer already written as JSON.</summary>
    public static async Task WriteBytesAsync(HttpContext context, byte[] json, int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = json.Length;
        await context.Response.Body.WriteAsync(json, context.RequestAborted);
    }

    /// <summary>An ordered query's answer, from the bytes or segments it is held in.</summary>
    public static async Task WriteAnswerAsync(HttpContext context, QueryAnswer answer)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json; charset=utf-8";
        // Must equal the byte count WriteToAsync produces, since the server enforces a declared
        // length.
        context.Response.ContentLength = answer.Length;
        await answer.WriteToAsync(context.Response.Body, context.RequestAborted);
    }

    /// <summary>
    /// Sends the two bytes {} with status 200, so the body still parses as JSON.
    /// </summary>
    public static Task EmptyAsync(HttpContext context) =>
        WriteAsync(context, w => { w.WriteStartObject(); w.WriteEndObject(); });
}
