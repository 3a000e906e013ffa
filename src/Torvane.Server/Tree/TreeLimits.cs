namespace Torvane.Server.Tree;

/// <summary>How much one write, one owner and one answer may hold, so that no player's data can slow or
/// swell what every other player gets. Sizes are counted as <see cref="TreeUsage"/> counts them.</summary>
internal static class TreeLimits
{
    /// <summary>Nodes one write may store: a race record takes a few dozen.</summary>
    public const int WriteNodes = 1_000;

    /// <summary>A player record ("users/&lt;uid&gt;") is read by every rank query, 100 at a time: a time, a
    /// name and a race id take about 300 bytes.</summary>
    public const long PlayerRecordBytes = 2 * 1024;

    /// <summary>The race records of one player ("TimeStamps/&lt;uid&gt;"): a race takes about 1.5 KiB, so
    /// this holds some 5,000 races.</summary>
    public const long RaceRecordsBytes = 8 * 1024 * 1024;

    /// <summary>Stored data one answer may carry: enough for any one owner's whole node.</summary>
    public const long AnswerBytes = RaceRecordsBytes;

    public static long OwnerBytes(TreePath path) =>
        path.Keys[0] == TreeRules.Users ? PlayerRecordBytes : RaceRecordsBytes;
}
