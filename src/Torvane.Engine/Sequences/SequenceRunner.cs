/*
 * Holds the running sequences in one list and moves each on when its owner is active and it is
 * ready for the given phase. Ended sequences leave the list after the pass.
 */
namespace Torvane.Engine;

/// <summary>Steps every running sequence of every scene; sequences of gone components end, of inactive ones wait.</summary>
internal static class SequenceRunner
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> Batch = new();

    public static int Count => Running.Count;

    public static void Add(Coroutine co) => Running.Add(co);

    public static void Step(Coroutine.Phase phase)
    {
        if (Running.Count == 0) return;
        // Iterates a copy, because a sequence that calls Add while advancing would otherwise
        // change the list being enumerated.
        Batch.AddRange(Running);
        try
        {
            foreach (var co in Batch)
            {
                if (co.IsDone) continue;
                if (co.Owner.IsGone) { co.Stop(); continue; }
                if (!co.Owner.isActiveAndEnabled) continue;
                if (co.Ready(phase)) co.Advance();
            }
        }
        finally
        {
            Batch.Clear();
        }
        Running.RemoveAll(static c => c.IsDone);
    }

    public static void Reset() => Running.Clear();
}
