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
        using var document = JsonDocument.Parse(ReadBounded(file));
        var root = document.RootElement;
        return new ServerSecrets(
            Convert.FromBase64String(root.GetProperty("idTokenKey").GetString()!),
            root.GetProperty("backendAccessToken").GetString()!);
    }

    // A few hundred bytes when written here; the bound keeps a link to an endless device from filling memory.
    private const long MaxBytes = 64 * 1024;

    /// <summary>The file's bytes, refusing what is not a plain file of sensible size: opening a pipe would wait for a
    /// writer forever and stop the server's start with it.</summary>
    private static byte[] ReadBounded(string file)
    {
        FileSystemInfo entry = new FileInfo(file);
        if (entry.LinkTarget is not null)
            entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
        // Pipes, devices and sockets report no length.
        if (entry is not FileInfo { Exists: true, Length: > 0 } plain)
            throw new IOException("it is empty or not a regular file");
        if (plain.Length > MaxBytes)
            throw new IOException($"it is larger than {MaxBytes} bytes");
        return File.ReadAllBytes(plain.FullName);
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
