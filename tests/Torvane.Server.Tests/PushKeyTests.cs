/*
 * Checks the keys PushKeyGenerator makes: 20 characters of its alphabet, strictly increasing in
 * ordinal order, and distinct under parallel calls. A clock set by hand lets the tests hold time
 * still, move it on or turn it back between calls.
 */
using Torvane.Server.Tree;

namespace Torvane.Server.Tests;

public sealed class PushKeyTests
{
    private sealed class SteppingClock : TimeProvider
    {
        public DateTimeOffset Now = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void KeysAreUniqueAndStrictlyIncreasingWithinAMillisecondAndWhenTheClockStepsBack()
    {
        var clock = new SteppingClock();
        var generator = new PushKeyGenerator(clock);
        var keys = new List<string>();
        // The clock gains 7 ms at i = 0, 1000, 2000 and loses a second at i = 500, 1500, so it
        // drifts backwards overall while the keys must still rise.
        for (int i = 0; i < 10_000; i++)
        {
            // Mostly the same millisecond, with jumps forward and steps back of up to a second.
            if (i % 500 == 0)
                clock.Now = clock.Now.AddMilliseconds(i % 1000 == 0 ? 7 : -1000);
            keys.Add(generator.Next());
        }
        for (int i = 1; i < keys.Count; i++)
            Assert.True(string.CompareOrdinal(keys[i - 1], keys[i]) < 0, $"key {i} does not follow key {i - 1}: {keys[i - 1]} {keys[i]}");
        Assert.All(keys, k => Assert.True(k.Length == 20 && TreeKey.IsValid(k) && k.All(c => PushKeyGenerator.Alphabet.Contains(c))));
    }

    [Fact]
    public void KeysFromLaterMillisecondsSortLaterAndCarryTheirTime()
    {
        var clock = new SteppingClock();
        var generator = new PushKeyGenerator(clock);
        var early = generator.Next();
        clock.Now = clock.Now.AddMilliseconds(1);
        var late = generator.Next();
        Assert.True(string.CompareOrdinal(early[..8], late[..8]) < 0);
        // The first 8 characters are the time in base 64, highest digit first: each step shifts
        // the sum by 6 bits and adds the character's place in the alphabet, 48 bits in all.
        long millis = late[..8].Aggregate(0L, (n, c) => (n << 6) | (long)PushKeyGenerator.Alphabet.IndexOf(c));
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), millis);
    }

    [Fact]
    public void ConcurrentCallersGetDistinctKeys()
    {
        var generator = new PushKeyGenerator(TimeProvider.System);
        var keys = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 8, _ => { for (int i = 0; i < 2000; i++) keys.Add(generator.Next()); });
        // The bag keeps duplicates, so a repeated key would make the distinct count smaller than
        // 16,000.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
