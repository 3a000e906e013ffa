using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Torvane.Server.Http;

/// <summary>Reads request bodies with a size bound, refusing oversized ones before they are buffered.</summary>
internal static class RequestBody
{
    public const int SmallLimit = 16 * 1024;

    public static async Task<byte[]> ReadAsync(HttpContext context, int limit)
    {
        var request = context.Request;
        if (request.ContentLength > limit)
            throw ApiException.TooLarge();
        var buffer = new ArrayBufferWriter<byte>(request.ContentLength is > 0 and var n ? (int)n : 256);
        while (true)
        {
            var memory = buffer.GetMemory(4096);
            int read = await request.Body.ReadAsync(memory, context.RequestAborted);
            if (read == 0)
                break;
            buffer.Advance(read);
            if (buffer.WrittenCount > limit)
                throw ApiException.TooLarge();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A JSON object body with string members, each at most once; anything else is refused as bad JSON.</summary>
    public static async Task<JsonElement> ReadObjectAsync(HttpContext context)
    {
        var bytes = await ReadAsync(context, SmallLimit);
        try
        {
            // A repeated member is refused, as in tree bodies: two readers could take different copies.
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw ApiException.InvalidJson();
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw ApiException.InvalidJson();
        }
    }

    /// <summary>A required string member; a missing or non-string one is bad input.</summary>
    public static string RequiredString(JsonElement body, string name) =>
        OptionalString(body, name) ?? throw ApiException.BadRequest(ErrorCode.Other, "MISSING_" + name.ToUpperInvariant());

    /// <summary>A string member, or null when it is missing; a member of another type is bad input.</summary>
    public static string? OptionalString(JsonElement body, string name)
    {
        if (!body.TryGetProperty(name, out var value))
            return null;
        if (value.ValueKind != JsonValueKind.String)
            throw ApiException.BadRequest(ErrorCode.Other, "MISSING_" + name.ToUpperInvariant());
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // Lone surrogates cannot become a .NET string faithfully.
            throw ApiException.InvalidJson();
        }
    }
}
