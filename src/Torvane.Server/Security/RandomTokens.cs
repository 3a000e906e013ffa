using System.Security.Cryptography;
using System.Text;

namespace Torvane.Server.Security;

/// <summary>Random secrets for links and refresh tokens, and the hashes under which they are stored.</summary>
internal static class RandomTokens
{
    private const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>base64url text of the given number of random bytes.</summary>
    public static string Text(int bytes) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A user id of 28 letters and digits; a valid database key.</summary>
    public static string UserId() => RandomNumberGenerator.GetString(IdAlphabet, 28);

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
