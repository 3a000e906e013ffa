namespace Torvane.Engine;

/// <summary>
/// A loaded scene: its objects, its components in creation order and its physics world.
/// Structural changes requested during callbacks are applied between iterations.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly CallbackList updaters = new();
    private readonly CallbackList fixedUpdaters = new();
    private readonly CallbackList lateUpdaters = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly SnapshotBuffer snapshot = new();
    private PhysicsWorld? physics;

    internal Scene(string name) => this.name = name;

    /// <summary>The name the scene was loaded by.</summary>
    public string name { get; }

    /// <summary>
    /// True while the scene's author code is creating its objects; created callbacks wait until the build ends.
    /// </summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The objects without a parent, in sibling order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal IReadOnlyList<GameObject> Objects => objects;

    internal IReadOnlyList<Component> AllComponents => components;

    /// <summary>
    /// Bumped whenever a component joins or leaves the scene, so caches over its components know to rebuild.
    /// </summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>The scene's 2D physics world (zero gravity, top-down).</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => physics is not null;

    internal void AddObject(GameObject go)
    {
        objects.Add(go);
        roots.Add(go);
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRootLast(GameObject go)
    {
        roots.Remove(go);
        roots.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        components.Add(c);
        ComponentVersion++;
        var info = CallbackInfo.Of(c.GetType());
        if (info.Update) updaters.Add(c);
        if (info.FixedUpdate) fixedUpdaters.Add(c);
        if (info.LateUpdate) lateUpdaters.Add(c);
    }

    internal void UnregisterComponent(Component c)
    {
        components.Remove(c);
        ComponentVersion++;
        updaters.Remove(c);
        fixedUpdaters.Remove(c);
        lateUpdaters.Remove(c);
        pendingStarts.Remove(c);
    }

    /// <summary>Runs the created callback of a component, once, and queues its start.</summary>
    internal void Wake(Component c)
    {
        if (c.Awoken || c.IsGone) return;
        c.Awoken = true;
        if (c is not Transform) AddPendingStart(c);
        Invoke(c, static x => x.Awake());
    }

    /// <summary>Wakes every not yet woken component of an active subtree, parents first.</summary>
    internal void WakeTree(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        foreach (var c in t.gameObject.Components.ToArray()) Wake(c);
        foreach (var child in t.Children.ToArray()) WakeTree(child);
    }

    /// <summary>After the build: wakes all active objects in creation order.</summary>
    internal void WakeAll()
    {
        foreach (var c in components.ToArray())
            if (c.gameObject.activeInHierarchy) Wake(c);
    }

    // The components left waiting when the last pass ended (disabled, or on an inactive object) are not looked at
    // again until an active or enabled flag changes somewhere or another one is queued: the frame and every physics
    // step ask.
    private (int Hierarchy, int Enabled, int Added) waitingRead = (-1, -1, -1);
    private int startsAdded;

    private void AddPendingStart(Component c)
    {
        pendingStarts.Add(c);
        startsAdded++;
    }

    internal void RunPendingStarts()
    {
        if (pendingStarts.Count == 0 || waitingRead == (GameObject.HierarchyVersion, Component.EnabledVersion, startsAdded)) return;
        while (pendingStarts.Count > 0)
        {
            var batch = snapshot.Take(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsGone) continue;
                if (!c.isActiveAndEnabled) { pendingStarts.Add(c); continue; }
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
            snapshot.Release(batch);
            if (AllWaiting())
            {
                waitingRead = (GameObject.HierarchyVersion, Component.EnabledVersion, startsAdded);
                break;
            }
        }
    }

    private bool AllWaiting()
    {
        foreach (var c in pendingStarts)
            if (c.isActiveAndEnabled) return false;
        return true;
    }

    internal void RunFixedUpdate() => Run(fixedUpdaters, Phase.Fixed);

    internal void RunUpdate() => Run(updaters, Phase.Frame);

    internal void RunLateUpdate() => Run(lateUpdaters, Phase.Late);

    private enum Phase { Fixed, Frame, Late }

    // The per-step and per-frame callbacks are called directly, not through a delegate: a race calls a few hundred
    // of them every frame.
    private static void Run(CallbackList list, Phase phase)
    {
        var batch = list.BeginPass(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = batch[i];
                if (!c.Started || !c.isActiveAndEnabled) continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.Fixed: c.FixedUpdate(); break;
                        case Phase.Frame: c.Update(); break;
                        default: c.LateUpdate(); break;
                    }
                }
                catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(c, e); }
            }
        }
        finally
        {
            list.EndPass(batch);
        }
    }

    internal void QueueDestroy(GameObject go)
    {
        if (!pendingDestroy.Contains(go)) pendingDestroy.Add(go);
    }

    internal void ApplyDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var go = pendingDestroy[^1];
            pendingDestroy.RemoveAt(pendingDestroy.Count - 1);
            if (go.IsGone) continue;
            go.transform.DetachFromParentForDestroy();
            DestroyTree(go);
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.Awoken && !c.IsGone) Invoke(c, static x => x.OnDestroy());
            c.IsGone = true;
            c.StopAllCoroutines();
            UnregisterComponent(c);
        }
        go.IsGone = true;
        objects.Remove(go);
        roots.Remove(go);
    }

    /// <summary>Unloads the scene: every object is destroyed and reads as gone.</summary>
    internal void Unload()
    {
        foreach (var go in roots.ToArray()) DestroyTree(go);
        foreach (var go in objects.ToArray()) DestroyTree(go);
        physics?.Dispose();
        IsLoaded = false;
    }

    /// <summary>Moves a root object and its subtree into another scene (used to keep objects across loads).</summary>
    internal void MoveTo(GameObject go, Scene target)
    {
        roots.Remove(go);
        target.roots.Add(go);
        MoveTree(go, target);
    }

    private void MoveTree(GameObject go, Scene target)
    {
        objects.Remove(go);
        target.objects.Add(go);
        go.scene = target;
        foreach (var c in go.Components)
        {
            var wasPendingStart = pendingStarts.Contains(c);
            UnregisterComponent(c);
            target.RegisterComponent(c);
            if (wasPendingStart) target.AddPendingStart(c);
        }
        foreach (var child in go.transform.Children) MoveTree(child.gameObject, target);
    }

    /// <summary>Runs one callback; a failure is reported without stopping the other components.</summary>
    internal static void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(c, e); }
    }
}
