/*
 * Turns a password into one string of scheme, cost, salt and derived key joined by '$', from which
 * Verify takes the cost and salt to derive the key again and compare.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Torvane.Server.Security;

/// <summary>PBKDF2-HMAC-SHA512 with a random salt. The cost is stored with each hash, so a hash made at
/// one cost still verifies after the default changes.</summary>
internal sealed class PasswordHasher(int iterations)
{
    private const string Scheme = "pbkdf2-sha512";
    private const int SaltBytes = 16;
    private const int HashBytes = 64;

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, iterations);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // Base64 text has no '$', so a string made by Hash splits into exactly four parts. Another
        // shape, another scheme or a cost below 1, which PBKDF2 rejects, counts as no match.
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var cost) || cost < 1)
            return false;
        var expected = Convert.FromBase64String(parts[3]);
        var actual = Derive(password, Convert.FromBase64String(parts[2]), cost);
        // The time taken does not depend on where the bytes first differ; unequal lengths give
        // false.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static byte[] Derive(string password, byte[] salt, int cost) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, cost, HashAlgorithmName.SHA512, HashBytes);
}
