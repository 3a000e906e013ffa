/*
 * Wraps one HTTP answer so that a test can check it and read on in a single chain: Ok hands the
 * answer back, while Fails ends the chain.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Torvane.Server.Tests;

/// <summary>An answer with its status, headers and (when JSON) its parsed body.</summary>
public sealed record ApiAnswer(HttpStatusCode Status, JsonElement Json, string Text, HttpResponseHeaders Headers)
{
    /// <summary>
    /// Gives 0 when the body is not a JSON object or carries no error, so 0 stands for no error
    /// code.
    /// </summary>
    public int Code => Json.ValueKind == JsonValueKind.Object && Json.TryGetProperty("error", out var e) ? e.GetProperty("code").GetInt32() : 0;

    public string Str(string name) => Json.GetProperty(name).GetString()!;

    public ApiAnswer Ok()
    {
        Assert.True(Status == HttpStatusCode.OK, $"expected 200, got {(int)Status}: {Text}");
        return this;
    }

    public void Fails(HttpStatusCode status, int code)
    {
        Assert.True(Status == status && Code == code, $"expected {(int)status}/{code}, got {(int)Status}: {Text}");
    }
}
