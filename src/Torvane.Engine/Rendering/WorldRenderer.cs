using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Puts the world's sprites, shapes, effects and trails into the draw list, as seen by <see cref="Camera.main"/>:
/// lowest sorting order first, then in creation order. The list of drawables is cached and rebuilt only when the
/// set of components changes, so a steady frame allocates nothing. Still scenery that knows its world box sits in a
/// <see cref="WorldGrid"/>, so a frame visits only the pieces in the cells in view.
/// </summary>
internal static class WorldRenderer
{
    private struct Entry
    {
        public Component Component;
        public IWorldDrawable Drawable;
        public int Order;
        public int Sequence;
        /// <summary>In the grid: drawn only when its cell is in view.</summary>
        public bool Indexed;
        /// <summary>Moved after it was indexed once: kept out of the grid, so moving things do not rebuild it.</summary>
        public bool Moving;
    }

    private sealed class ByOrder : IComparer<Entry>
    {
        public static readonly ByOrder Instance = new();

        public int Compare(Entry x, Entry y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Sequence.CompareTo(y.Sequence);
    }

    private static Entry[] entries = new Entry[64];
    private static int count;
    private static Scene? activeScene, persistentScene;
    private static int activeVersion = -1, persistentVersion = -1;

    /// <summary>Bumped by a drawable whose world box changed other than by moving (new corners).</summary>
    internal static int BoundsVersion;

    private static readonly WorldGrid grid = new();
    private static readonly List<Transform> watched = new();
    private static int[] seen = new int[64], ids = new int[64];
    private static Vector2[] mins = new Vector2[64], maxs = new Vector2[64];
    private static int stamp, indexPoseRead, watchedRead = -1, boundsRead = -1;

    public static void Collect(DrawList list, Scene scene)
    {
        var camera = Camera.main;
        list.ClearColor = camera?.backgroundColor ?? Color.Black;
        if (camera is null) return;
        var view = camera.BuildView();

        var persistent = SceneManager.Persistent;
        if (scene != activeScene || scene.ComponentVersion != activeVersion
            || persistent != persistentScene || persistent.ComponentVersion != persistentVersion)
        {
            Rebuild(scene, persistent);
            BuildIndex();
        }
        else if (Transform.WatchedPoseVersion != watchedRead || BoundsVersion != boundsRead) BuildIndex();

        stamp++;
        grid.Mark(view.ToWorld(new Vector2(0, view.ScreenSize.Y)), view.ToWorld(new Vector2(view.ScreenSize.X, 0)), seen, stamp);

        // Out-of-view scenery keeps last read order: the list stays sorted, and what is drawn is in the right order.
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Indexed && seen[e.Sequence] != stamp) continue;
            e.Order = e.Drawable.SortingOrder;
        }
        SortByOrder();

        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Indexed && seen[e.Sequence] != stamp) continue;
            if (!e.Component.isActiveAndEnabled) continue;
            try { e.Drawable.Draw(list, view); }
            catch (Exception ex) when (ex is not CallbackException) { GameHost.ReportCallbackError(e.Component, ex); }
        }
    }

    private static void Rebuild(Scene scene, Scene persistent)
    {
        activeScene = scene;
        activeVersion = scene.ComponentVersion;
        persistentScene = persistent;
        persistentVersion = persistent.ComponentVersion;
        Array.Clear(entries, 0, count);
        count = 0;
        Add(scene);
        Add(persistent);
        for (var i = 0; i < count; i++) entries[i].Order = entries[i].Drawable.SortingOrder;
        Array.Sort(entries, 0, count, ByOrder.Instance);
    }

    /// <summary>Puts every still drawable that knows its world box in the grid, and watches its transforms so a move
    /// rebuilds it. One that moved since the last build is left out from now on and drawn like any other.</summary>
    private static void BuildIndex()
    {
        foreach (var t in watched) t.WatchedForBounds = false;
        watched.Clear();
        if (seen.Length < count) { seen = new int[count]; stamp = 0; }
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var wasIndexed = e.Indexed;
            e.Indexed = false;
            if (e.Moving || e.Drawable is not IWorldBounds bounded) continue;
            var tr = e.Component.transform;
            if (wasIndexed && tr.PoseChangedSince(indexPoseRead)) { e.Moving = true; continue; }
            if (tr.PoseChangedSince(int.MaxValue)) continue; // under a UI rectangle, which places itself every frame
            Vector2 min, max;
            try { if (!bounded.TryGetWorldBounds(out min, out max)) continue; }
            catch (Exception ex) when (ex is not CallbackException) { continue; } // Draw reports it
            e.Indexed = true;
            if (n == ids.Length)
            {
                Array.Resize(ref ids, n * 2);
                Array.Resize(ref mins, n * 2);
                Array.Resize(ref maxs, n * 2);
            }
            ids[n] = e.Sequence;
            mins[n] = min;
            maxs[n] = max;
            n++;
            for (var t = tr; t is not null && !t.WatchedForBounds; t = t.parent)
            {
                t.WatchedForBounds = true;
                watched.Add(t);
            }
        }
        grid.Build(ids, mins, maxs, n);
        indexPoseRead = Transform.PoseVersion;
        watchedRead = Transform.WatchedPoseVersion;
        boundsRead = BoundsVersion;
    }

    private static void Add(Scene scene)
    {
        foreach (var c in scene.AllComponents)
        {
            if (c is not IWorldDrawable d) continue;
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[count] = new Entry { Component = c, Drawable = d, Sequence = count };
            count++;
        }
    }

    /// <summary>Stable insertion sort: the order from last frame is nearly always right already, so this is one pass.</summary>
    private static void SortByOrder()
    {
        for (var i = 1; i < count; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && (entries[j].Order > e.Order || (entries[j].Order == e.Order && entries[j].Sequence > e.Sequence)))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }
}
