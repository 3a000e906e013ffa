using System.Text.Json;
using Torvane.Cloud;

namespace Torvane.Game;

/// <summary>Asks a shared server for the backend token every copy of the game is given, so a player needs
/// only the server's address. Null when the server does not answer in time or answers something else.</summary>
public static class SharedServerToken
{
    public const string ClientSettingsPath = "/torvane/api/clientSettings";

    public static async Task<string?> AskAsync(string backendBaseUrl, TimeSpan timeout)
    {
        var call = CloudWeb.PostJson(backendBaseUrl + ClientSettingsPath, null, null);
        if (await Task.WhenAny(call.Completion, Task.Delay(timeout)).ConfigureAwait(false) != call.Completion || call.IsFaulted)
            return null;
        try
        {
            using var answer = JsonDocument.Parse(call.Result ?? "");
            return answer.RootElement.ValueKind == JsonValueKind.Object
                && answer.RootElement.TryGetProperty("backendAccessToken", out var token)
                && token.ValueKind == JsonValueKind.String && token.GetString() is { Length: > 0 and <= 4096 } text ? text : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
