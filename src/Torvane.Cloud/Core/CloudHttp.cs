using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>The shared HTTP client and the reading of the services' answers and error bodies.</summary>
internal static class CloudHttp
{
    public static readonly HttpClient Client = new(Handler());

    /// <summary>
    /// The handler of the game's HTTP clients. A connection left idle closes after a few seconds (the default is a
    /// minute), so between calls (a whole race) no connection is kept and the pool's cleaning timer stops: its check
    /// of the idle connections every 15 s allocated on the thread pool mid-race, and the server's closing of one
    /// threw there. Calls close together still share a connection.
    /// </summary>
    public static SocketsHttpHandler Handler() => new() { PooledConnectionIdleTimeout = TimeSpan.FromSeconds(5) };

    /// <summary>Sends one request and returns the parsed answer body; a failure becomes a <see cref="CloudException"/>.</summary>
    public static async Task<JsonElement> SendAsync(HttpMethod method, Uri address, string? jsonBody, string? bearer)
    {
        using var request = new HttpRequestMessage(method, address);
        if (jsonBody is not null)
            request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        if (bearer is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        HttpResponseMessage response;
        string text;
        try
        {
            response = await Client.SendAsync(request).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports its own timeout as TaskCanceledException, so a slow service ends
            // here with code 0, like a lost connection.
            throw new CloudException(CloudErrorCode.None, "no connection: " + e.Message, e);
        }
        using (response)
        {
            if (!response.IsSuccessStatusCode)
                throw ReadError((int)response.StatusCode, text);
            try
            {
                // Empty text is not valid JSON, so an empty success body is read as a JSON null.
                using var doc = JsonDocument.Parse(text.Length == 0 ? "null" : text);
                // The clone outlives the document, whose pooled memory is given back when this
                // method returns.
                return doc.RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new CloudException(CloudErrorCode.Other, "unreadable answer", e);
            }
        }
    }

    private static CloudException ReadError(int status, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            // TryGetProperty throws on anything but an object, so the kind is checked first. A
            // body of {"error":{"code":30}} gives code 30 with the message "ERROR".
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.Object
                && error.TryGetProperty("code", out var code) && code.TryGetInt32(out int value))
            {
                string message = error.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String
                    ? m.GetString()!
                    : "ERROR";
                return new CloudException(value, message);
            }
        }
        catch (JsonException)
        {
        }
        // Reached for empty or non-JSON bodies and for JSON without that shape: an HTML page with
        // status 502 becomes code 1, "HTTP 502".
        return new CloudException(CloudErrorCode.Other, "HTTP " + status);
    }

    /// <summary>Writes a small JSON object of string members.</summary>
    public static string Object(params (string Name, string Value)[] members)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it; the stream is incomplete until this block ends.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in members) writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
