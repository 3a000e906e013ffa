namespace Torvane.Game;

/// <summary>The online side's answer about one race result. It completes on the main thread; the race screens wait
/// for it once per frame and then show it.</summary>
public sealed class OnlineResultReport
{
    public OnlineResultState State { get; private set; }

    public bool IsDone => State != OnlineResultState.Pending;

    /// <summary>The stored best time when it beats this race; 0 otherwise.</summary>
    public float StoredBest { get; internal set; }

    /// <summary>After a save, the place among the best 100 (101 outside them); null when the rank could not be read.</summary>
    public int? Rank { get; internal set; }

    internal void Finish(OnlineResultState state)
    {
        if (State == OnlineResultState.Pending) State = state;
    }
}
