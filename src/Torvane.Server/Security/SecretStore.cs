using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Torvane.Server.Security;

/// <summary>Loads the secrets file of the data folder, creating it on first run. Its content is never logged.</summary>
internal static class SecretStore
{
    public static ServerSecrets LoadOrCreate(string file)
    {
        if (!File.Exists(file))
        {
            var created = new ServerSecrets(RandomNumberGenerator.GetBytes(64), MakeBackendToken());
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
            {
                ["idTokenKey"] = Convert.ToBase64String(created.IdTokenKey),
                ["backendAccessToken"] = created.BackendAccessToken,
            });
            try
            {
                OwnerOnly.WriteAtomically(file, json);
            }
            catch (IOException) when (File.Exists(file))
            {
                // Another server on the same folder won the race; use its secrets.
            }
        }
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = document.RootElement;
        return new ServerSecrets(
            Convert.FromBase64String(root.GetProperty("idTokenKey").GetString()!),
            root.GetProperty("backendAccessToken").GetString()!);
    }

    /// <summary>A signed JWT of 145 characters: the fixed-size header, a 48-byte claim set and an HS256 signature.</summary>
    private static string MakeBackendToken()
    {
        var header = Base64Url("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"u8);
        var payload = Base64Url(Encoding.UTF8.GetBytes("{\"aud\":\"backend\",\"jti\":\"" + RandomTokens.Text(16) + "\"}"));
        var signingInput = header + "." + payload;
        var signature = HMACSHA256.HashData(RandomNumberGenerator.GetBytes(32), Encoding.ASCII.GetBytes(signingInput));
        return signingInput + "." + Base64Url(signature);
    }

    private static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
