namespace Torvane.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. The engine calls the virtual callbacks below.
/// <para>Order within one frame (see <see cref="GameHost.Frame"/>):</para>
/// <list type="number">
/// <item><see cref="Awake"/> ("created"): once, when the component first exists on an active object
///   (for scene objects: after the whole scene has been built, in creation order).</item>
/// <item><see cref="Start"/> ("scene starts"): once, before the component's first physics step or frame.</item>
/// <item>Physics steps, zero or more per frame at a fixed 0.02 s of game time (none while the time scale is 0):
///   <see cref="FixedUpdate"/> on every component, then the physics world steps, then
///   <see cref="OnCollisionEnter2D"/> for new contacts and <see cref="OnTriggerStay2D"/> for every collider inside a trigger.</item>
/// <item>UI pointer and keyboard events (button clicks, field typing).</item>
/// <item><see cref="Update"/> every frame, then resumable sequences, then tweens, then <see cref="LateUpdate"/>.</item>
/// <item>Drawing, then end-of-frame sequences, then queued destruction, then a queued scene switch.</item>
/// </list>
/// <see cref="OnDestroy"/> runs when the object is destroyed or its scene unloaded. Callbacks of inactive objects or
/// disabled components are skipped. Structural changes made inside callbacks never disturb the iteration in progress.
/// </summary>
public abstract class Component : EngineObject
{
    private bool isEnabled = true;
    private GameObject? owner;

    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject => owner ?? NotAttached();

    // Kept out of the getter so that stays small enough to be inlined into every callback's checks.
    private static GameObject NotAttached() => throw new InvalidOperationException("component not attached");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's tag.</summary>
    public string tag => gameObject.tag;

    /// <summary>A disabled component receives no callbacks.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            EnabledVersion++;
        }
    }

    /// <summary>Counts changes of any component's enabled flag, so caches of who is live know to look again.</summary>
    internal static int EnabledVersion;

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => isEnabled && !IsGone && gameObject.activeInHierarchy;
    }

    internal bool Awoken { get; set; }

    /// <summary>Which contact callbacks this component's type overrides, looked up once per component.</summary>
    internal PhysicsCallbacks ContactCallbacks => contactCallbacks ??= PhysicsCallbackInfo.Of(GetType());

    private PhysicsCallbacks? contactCallbacks;

    internal bool Started { get; set; }

    internal List<Coroutine>? Coroutines { get; set; }

    internal void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    /// <summary>Created: references to other objects may be taken here.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Scene starts: runs once before the first frame or physics step of this component.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame, after the physics steps and UI events.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after <see cref="Update"/>, the sequences and the tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every physics step, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>
    /// Every physics step while <paramref name="other"/> overlaps a trigger of this object (or this object's collider
    /// is inside another's trigger).
    /// </summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>First contact of a collision, with the relative velocity and the other object's tag.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>When the object is destroyed or its scene unloaded.</summary>
    protected internal virtual void OnDestroy() { }

    // ---- conveniences that mirror GameObject ----

    /// <summary>The first component of type <typeparamref name="T"/> on the owning object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on the owning object or one of its parents, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>The first <typeparamref name="T"/> on the owning object or its descendants, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on the owning object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- resumable sequences ----

    /// <summary>Starts a sequence: it runs now up to its first yield and is then stepped once per frame.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        Coroutines ??= new List<Coroutine>();
        if (Coroutines.Count > 16) Coroutines.RemoveAll(static c => c.IsDone);
        Coroutines.Add(co);
        SequenceRunner.Add(co);
        co.Advance();
        return co;
    }

    /// <summary>Stops one sequence; null is ignored.</summary>
    public void StopCoroutine(Coroutine? co) => co?.Stop();

    /// <summary>Stops every sequence this component started.</summary>
    public void StopAllCoroutines()
    {
        if (Coroutines is null) return;
        foreach (var co in Coroutines) co.Stop();
        Coroutines.Clear();
    }

    /// <summary>Finds a component by type in the active scene and the objects kept across loads.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.FindObjectOfType<T>(includeInactive);
}
