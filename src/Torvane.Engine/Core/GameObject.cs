namespace Torvane.Engine;

/// <summary>
/// A named object of a scene: a transform (or UI rectangle), a tag, an active flag and a list of components.
/// Created while a scene is built (by its author) or at run time; it belongs to the scene being built, else the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool isActiveSelf = true;

    /// <summary>
    /// Creates an object with a plain transform, at the root of the current scene or under <paramref name="parent"/>.
    /// </summary>
    public GameObject(string name, Transform? parent = null) : this(name, false, parent) { }

    /// <summary>Creates an object; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui, Transform? parent = null)
    {
        this.name = name;
        scene = parent?.gameObject.scene ?? SceneManager.SceneForNewObjects;
        transform = ui ? new RectTransform(this) : new Transform(this);
        components.Add(transform);
        scene.AddObject(this);
        if (parent is not null) transform.SetParent(parent);
    }

    /// <summary>Position, rotation, scale and the parent of this object.</summary>
    public Transform transform { get; }

    /// <summary>The UI rectangle, for objects created with <c>ui: true</c>.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name} is not a UI object");

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene { get; internal set; }

    /// <summary>A label found with <see cref="SceneManager.FindGameObjectsWithTag"/>; "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Layer number, free for the game's use (draw grouping, filtering).</summary>
    public int layer { get; set; }

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool activeSelf => isActiveSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool activeInHierarchy
    {
        // Read on every callback of every component: walked again only after some object's active flag, parent or
        // lifetime changed anywhere; the kept answer is read inline, the walk is a call of its own.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => activeVersion == HierarchyVersion ? activeCached : WalkActive();
    }

    private bool WalkActive()
    {
        var active = !IsGone;
        for (var t = transform; active && t is not null; t = t.parent)
            if (!t.gameObject.isActiveSelf) active = false;
        activeCached = active;
        activeVersion = HierarchyVersion;
        return active;
    }

    /// <summary>Bumped whenever any object's active flag, parent or gone state changes.</summary>
    internal static int HierarchyVersion;

    private int activeVersion = -1;
    private bool activeCached;

    internal IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the active flag at once. Components that become active for the first time are woken
    /// (created callback) now and started before their next frame; iterations already running are unaffected.
    /// </summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value || IsGone) return;
        isActiveSelf = value;
        HierarchyVersion++;
        if (value && !scene.IsBuilding) scene.WakeTree(transform);
    }

    /// <summary>
    /// Adds a component. Outside a scene build, its created callback runs at once if the object is active.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        triggerReceivers = collisionReceivers = null;
        // Caches of what is live (static bodies, the UI's navigable controls) look again.
        Component.EnabledVersion++;
        scene.RegisterComponent(c);
        if (!scene.IsBuilding && activeInHierarchy) scene.Wake(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsGone) return t;
        return null;
    }

    /// <summary>
    /// Finds the first component of type <typeparamref name="T"/> on this object; false when there is none.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Searches this object and then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Searches this object and then its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var c = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> on this object and its descendants, inactive ones only with <paramref
    /// name="includeInactive"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsGone) list.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsGone) return;
        obj.scene.QueueDestroy(obj);
    }

    /// <summary>Keeps the object (a root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MakePersistent(obj);

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        triggerReceivers = collisionReceivers = null;
    }

    private Component[]? triggerReceivers, collisionReceivers;

    /// <summary>
    /// The components that override the callback of <paramref name="kind"/> (one kind), in component order. Kept
    /// until a component is added or removed: a car reports to its triggers on most physics steps.
    /// </summary>
    internal Component[] ContactReceivers(PhysicsCallbacks kind)
    {
        ref var cached = ref kind == PhysicsCallbacks.Trigger ? ref triggerReceivers : ref collisionReceivers;
        if (cached is not null) return cached;
        var n = 0;
        foreach (var c in components)
            if ((c.ContactCallbacks & kind) != 0) n++;
        var found = n == 0 ? [] : new Component[n];
        n = 0;
        foreach (var c in components)
            if ((c.ContactCallbacks & kind) != 0) found[n++] = c;
        return cached = found;
    }
}
