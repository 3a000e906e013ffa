namespace Torvane.Engine;

/// <summary>
/// Short messages for the player about the game's own files (one kept aside, one that could not be written), each
/// told once: the same text posted again is dropped, and the game's screen takes them when it can show them.
/// </summary>
public static class PlayerNotices
{
    private static readonly object Gate = new();
    private static readonly List<string> Waiting = [];
    private static readonly HashSet<string> Posted = new(StringComparer.Ordinal);

    /// <summary>Queues a message unless the same one was already posted in this run.</summary>
    public static void Post(string message)
    {
        lock (Gate)
            if (Posted.Add(message)) Waiting.Add(message);
    }

    /// <summary>The messages not shown yet, oldest first; they are used up.</summary>
    public static IReadOnlyList<string> Take()
    {
        lock (Gate)
        {
            var taken = Waiting.ToArray();
            Waiting.Clear();
            return taken;
        }
    }

    /// <summary>Whether a message is waiting.</summary>
    public static bool Any
    {
        get { lock (Gate) return Waiting.Count > 0; }
    }

    /// <summary>Forgets everything (tests, a new host).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Waiting.Clear();
            Posted.Clear();
        }
    }
}
