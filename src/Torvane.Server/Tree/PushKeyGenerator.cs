using System.Security.Cryptography;

namespace Torvane.Server.Tree;

/// <summary>Push keys: 8 characters of milliseconds and 12 random ones, over an alphabet in ASCII order, so
/// keys sort by time as plain strings. Within one millisecond, or when the clock steps back, the previous key
/// is incremented instead, which keeps the keys of one generator unique and strictly increasing.</summary>
internal sealed class PushKeyGenerator(TimeProvider clock)
{
    public const string Alphabet = "-0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ_abcdefghijklmnopqrstuvwxyz";
    private const int TimeChars = 8;
    private const int Length = 20;

    private readonly char[] last = new char[Length];
    private long lastTime = -1;

    public string Next()
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        lock (last)
        {
            if (now > lastTime)
            {
                lastTime = now;
                for (int i = TimeChars - 1; i >= 0; i--, now >>= 6)
                    last[i] = Alphabet[(int)(now & 63)];
                RandomNumberGenerator.GetItems(Alphabet.AsSpan(), last.AsSpan(TimeChars));
            }
            else
            {
                Increment();
            }
            return new string(last);
        }
    }

    private void Increment()
    {
        int i = Length - 1;
        while (i >= 0 && last[i] == Alphabet[^1])
            last[i--] = Alphabet[0];
        if (i < 0)
            throw new InvalidOperationException("Push keys are exhausted.");
        last[i] = Alphabet[Alphabet.IndexOf(last[i]) + 1];
        if (i < TimeChars)
        {
            // The carry reached the time part; later keys must not fall back behind it.
            lastTime = 0;
            for (int j = 0; j < TimeChars; j++)
                lastTime = (lastTime << 6) | (long)Alphabet.IndexOf(last[j]);
        }
    }
}
