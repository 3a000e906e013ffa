using System.Security.Cryptography;

namespace Torvane.Cloud;

/// <summary>
/// Makes push keys locally: 8 characters of milliseconds since 1970 and 12 random ones, in an alphabet whose ASCII
/// order is its value order, so keys sort by creation time. Within one millisecond (or after the clock stepped back)
/// the previous key is incremented instead, so every key of one generator is unique and larger than the last.
/// </summary>
internal sealed class PushKeyGenerator
{
    private const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    private readonly object gate = new();
    private readonly Func<long> clock;
    private long lastMillis = long.MinValue;
    private readonly int[] digits = new int[20];

    public PushKeyGenerator(Func<long>? clock = null)
    {
        this.clock = clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    public string Next()
    {
        lock (gate)
        {
            long now = clock();
            if (now > lastMillis)
            {
                lastMillis = now;
                long t = now;
                for (int i = 7; i >= 0; i--)
                {
                    digits[i] = (int)(t % 64);
                    t /= 64;
                }
                for (int i = 8; i < 20; i++) digits[i] = RandomNumberGenerator.GetInt32(64);
            }
            else
            {
                for (int i = 19; i >= 0; i--)
                {
                    if (digits[i] < 63) { digits[i]++; break; }
                    digits[i] = 0;
                }
            }
            var chars = new char[20];
            for (int i = 0; i < 20; i++) chars[i] = Alphabet[digits[i]];
            return new string(chars);
        }
    }
}
