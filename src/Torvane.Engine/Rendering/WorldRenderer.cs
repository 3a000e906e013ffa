namespace Torvane.Engine;

/// <summary>
/// Puts the world's sprites, shapes, effects and trails into the draw list, as seen by <see cref="Camera.main"/>:
/// lowest sorting order first, then in creation order. The list of drawables is cached and rebuilt only when the
/// set of components changes, so a steady frame allocates nothing.
/// </summary>
internal static class WorldRenderer
{
    private struct Entry
    {
        public Component Component;
        public IWorldDrawable Drawable;
        public int Order;
        public int Sequence;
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

    public static void Collect(DrawList list, Scene scene)
    {
        var camera = Camera.main;
        list.ClearColor = camera?.backgroundColor ?? Color.Black;
        if (camera is null) return;
        var view = camera.BuildView();

        var persistent = SceneManager.Persistent;
        if (scene != activeScene || scene.ComponentVersion != activeVersion
            || persistent != persistentScene || persistent.ComponentVersion != persistentVersion)
            Rebuild(scene, persistent);

        for (var i = 0; i < count; i++) entries[i].Order = entries[i].Drawable.SortingOrder;
        SortByOrder();

        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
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
