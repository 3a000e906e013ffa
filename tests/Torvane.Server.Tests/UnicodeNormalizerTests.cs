/*
 * Runs UnicodeNormalizer.Nfc and Nfkc over a table of inputs and compares each result with a fixed
 * expected string, without any server.
 */
using Torvane.Server.Text;

namespace Torvane.Server.Tests;

/// <summary>The shipped normaliser against forms computed by an independent implementation: composition,
/// reordering of marks, Hangul, singletons and excluded composites, and the compatibility folds.</summary>
public sealed class UnicodeNormalizerTests
{
    /// <summary>
    /// Columns are input, NFC, NFKC. The ligature U+FB01 stays under NFC and becomes "fi" under
    /// NFKC. In the last row the ogonek moves ahead of the ring and composes with A, leaving the
    /// ring as a separate mark.
    /// </summary>
    public static TheoryData<string, string, string> Forms => new()
    {
        { "A\u030A", "\u00C5", "\u00C5" },
        { "\u212B", "\u00C5", "\u00C5" },
        { "a\u0323\u0302", "\u1EAD", "\u1EAD" },
        { "a\u0302\u0323", "\u1EAD", "\u1EAD" },
        { "\u1100\u1161\u11A8", "\uAC01", "\uAC01" },
        { "\uAC00\u11A8", "\uAC01", "\uAC01" },
        { "\u0344", "\u0308\u0301", "\u0308\u0301" },
        { "e\u0301\u0327", "\u0229\u0301", "\u0229\u0301" },
        { "\u0B47\u0B3E", "\u0B4B", "\u0B4B" },
        { "\uFB01", "\uFB01", "fi" },
        { "\uFF21\u0301", "\uFF21\u0301", "\u00C1" },
        { "\u2460", "\u2460", "1" },
        { "x\u0301\u0301", "x\u0301\u0301", "x\u0301\u0301" },
        { "\U0001D400", "\U0001D400", "A" },
        { "\u1E9B\u0323", "\u1E9B\u0323", "\u1E69" },
        { "\u00C5\u0328", "\u0104\u030A", "\u0104\u030A" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void NfcAndNfkcMatchTheReference(string text, string nfc, string nfkc)
    {
        // The comparison is ordinal, so an equivalent string with other code points fails.
        Assert.Equal(nfc, UnicodeNormalizer.Nfc(text));
        Assert.Equal(nfkc, UnicodeNormalizer.Nfkc(text));
    }
}
