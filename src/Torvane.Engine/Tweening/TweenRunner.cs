/*
 * Keeps started tweens in a list and ended ones in a pool for reuse. Rent hands out a tween that
 * the caller must initialise at once, Update advances it, and Kill only marks it ended. Compact
 * later moves it to the pool, so list positions hold while callbacks start or kill tweens.
 */
namespace Torvane.Engine;

/// <summary>Advances every running tween once per frame and recycles the ended ones.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Running = new(256);
    private static readonly Stack<Tween> Pool = new();

    /// <summary>Tweens started and not yet ended.</summary>
    public static int ActiveCount { get; private set; }

    public static Tween Rent()
    {
        // A pooled tween is still inactive here; its Init method sets IsActive, without which
        // Compact would take it back.
        var t = Pool.Count > 0 ? Pool.Pop() : new Tween();
        Running.Add(t);
        ActiveCount++;
        return t;
    }

    internal static void NoteEnded() => ActiveCount--;

    public static void Update(float realDelta, float gameDelta)
    {
        // Tweens started by callbacks during this pass begin moving next frame.
        var count = Running.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = Running[i];
                if (!t.IsActive) continue;
                Action? done;
                try { done = t.Advance(realDelta, gameDelta); }
                catch (Exception e) when (e is not CallbackException)
                {
                    // Ends the failing tween so it does not throw again next frame; Kill does
                    // nothing if it has already ended.
                    t.Kill();
                    Report(t, e);
                    continue;
                }
                if (done is null) continue;
                try { done(); }
                catch (Exception e) when (e is not CallbackException) { Report(t, e); }
            }
        }
        finally
        {
            // Runs even when an exception leaves the loop, so ended tweens are still recycled.
            Compact();
        }
    }

    public static int KillAll(EngineObject? target)
    {
        var n = 0;
        foreach (var t in Running)
        {
            // A null target matches every active tween.
            if (!t.IsActive || (target is not null && !ReferenceEquals(t.Target, target))) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    public static void Reset()
    {
        foreach (var t in Running) t.Kill();
        Compact();
        ActiveCount = 0;
    }

    private static void Compact()
    {
        // Survivors slide down in order: with A, ended B and C, C moves to index 1 and the last
        // slot is cut.
        var w = 0;
        for (var r = 0; r < Running.Count; r++)
        {
            var t = Running[r];
            if (t.Removable)
            {
                t.Clear();
                Pool.Push(t);
            }
            else Running[w++] = t;
        }
        if (w < Running.Count) Running.RemoveRange(w, Running.Count - w);
    }

    private static void Report(Tween t, Exception e)
    {
        // Target is still readable because Clear runs only in Compact.
        if (t.Target is Component c)
        {
            GameHost.ReportCallbackError(c, e);
            return;
        }
        Log.Error($"Tween failed: {e.GetType().Name}: {e.Message}");
        if (GameHost.Current?.Options.RethrowErrors == true) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }
}
