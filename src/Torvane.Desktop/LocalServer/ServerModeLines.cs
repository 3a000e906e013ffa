using System.Text;
using System.Text.Json;

namespace Torvane.Desktop;

/// <summary>
/// What the server process tells the game on its standard output, one JSON object a line: "ready" with its
/// addresses and the backend token once it listens, and "mail" for each mail it wrote (the game opens verification
/// links itself). Its log lines go to its standard error as plain text.
/// </summary>
internal static class ServerModeLines
{
    public static string Ready(LocalServerAddress a) => Line(w =>
    {
        w.WriteString("type", "ready");
        w.WriteString("base", a.BaseAddress.ToString());
        w.WriteString("account", a.AccountServiceUrl.ToString());
        w.WriteString("database", a.DatabaseUrl.ToString());
        w.WriteString("backend", a.BackendBaseUrl);
        w.WriteString("token", a.BackendAccessToken);
    });

    public static string Mail(string to, string link) => Line(w =>
    {
        w.WriteString("type", "mail");
        w.WriteString("to", to);
        w.WriteString("link", link);
    });

    /// <summary>The address a "ready" line gives, or null for any other line.</summary>
    public static LocalServerAddress? ReadReady(string line)
    {
        using var d = Parse(line, "ready");
        if (d is null) return null;
        var r = d.RootElement;
        return Uri.TryCreate(Text(r, "base"), UriKind.Absolute, out var root)
               && Uri.TryCreate(Text(r, "account"), UriKind.Absolute, out var account)
               && Uri.TryCreate(Text(r, "database"), UriKind.Absolute, out var database)
               && Text(r, "backend") is { Length: > 0 } backend && Text(r, "token") is { Length: > 0 } token
            ? new LocalServerAddress(root, account, database, backend, token)
            : null;
    }

    /// <summary>The recipient and link a "mail" line gives, or null for any other line.</summary>
    public static (string To, string Link)? ReadMail(string line)
    {
        using var d = Parse(line, "mail");
        return d is not null && Text(d.RootElement, "to") is { } to && Text(d.RootElement, "link") is { } link ? (to, link) : null;
    }

    private static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static JsonDocument? Parse(string line, string type)
    {
        try
        {
            var d = JsonDocument.Parse(line);
            if (d.RootElement.ValueKind == JsonValueKind.Object && Text(d.RootElement, "type") == type) return d;
            d.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
