namespace Torvane.Engine;

/// <summary>Advances every running tween once per frame and recycles the ended ones.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Running = new(256);
    // Filled up front: a frame where the HUD starts more moves than ever before would otherwise allocate mid-race.
    private static readonly Stack<Tween> Pool = new(Enumerable.Range(0, 64).Select(_ => new Tween()));

    // The latest tween that started moving each transform's or canvas group's own value, by the value it moves.
    // Room for every tween a scene runs at once, so one more UI move mid-race does not grow it (an allocation).
    private static readonly Dictionary<(object Owner, Tween.Kind Kind), (Tween Tween, int Use)> Latest = new(256);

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

    /// <summary>
    /// A tween that starts moving a value ends an earlier one of the same value that it fully hides: tweens apply in
    /// the order they started, so the later one's value is what shows every frame until the earlier one would have
    /// ended. Game code that starts a move every physics step towards the same slot leaves one tween, not dozens.
    /// </summary>
    internal static void Supersede(Tween started)
    {
        var key = (started.PropertyOwner!, started.TweenKind);
        if (Latest.TryGetValue(key, out var earlier) && earlier.Tween != started && earlier.Tween.Use == earlier.Use
            && earlier.Tween.HiddenBy(started))
            earlier.Tween.Kill();
        Latest[key] = (started, started.Use);
    }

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
        Latest.Clear();
        ActiveCount = 0;
    }

    private static void Compact()
    {
        var w = 0;
        for (var r = 0; r < Running.Count; r++)
        {
            var t = Running[r];
            if (t.Removable)
            {
                if (t.PropertyOwner is { } owner && Latest.TryGetValue((owner, t.TweenKind), out var latest) && latest.Tween == t)
                    Latest.Remove((owner, t.TweenKind));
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
