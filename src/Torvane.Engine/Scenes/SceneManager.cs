namespace Torvane.Engine;

/// <summary>
/// Scenes by name: the game registers a builder per scene name; loading runs the builder and replaces the active scene.
/// Objects kept with <see cref="GameObject.DontDestroyOnLoad"/> live in a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static Scene? building;
    private static string? pendingSingle;
    private static AsyncOperation? pendingAsync;
    // The scene of the pending asynchronous load, built at the end of the frame that asked for it and activated at the
    // start of the next, so the two halves of the work fall in two frames.
    private static Scene? prebuilt;

    /// <summary>The scene that lookups and new objects use.</summary>
    public static Scene ActiveScene { get; private set; } = NewEmpty("Empty");

    /// <summary>Holds the objects that survive scene loads.</summary>
    public static Scene Persistent { get; private set; } = NewEmpty("DontDestroyOnLoad");

    /// <summary>Raised after a scene has been activated and its objects woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>
    /// Registers (or replaces) the builder of a scene: the scene author's code that creates its objects.
    /// </summary>
    public static void Register(string sceneName, Action<Scene> build) => Builders[sceneName] = build;

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public static bool IsRegistered(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Replaces every loaded scene by <paramref name="sceneName"/> at the end of the current frame.</summary>
    public static void LoadScene(string sceneName)
    {
        if (!CheckKnown(sceneName)) return;
        pendingSingle = sceneName;
    }

    /// <summary>
    /// Starts loading a scene: it is built at the end of this frame (or of the next, when asked between frames), and
    /// replaces the active scene at the start of the frame after.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string sceneName)
    {
        var op = new AsyncOperation(sceneName);
        if (!CheckKnown(sceneName)) { op.Fail(); return op; }
        DropPrebuilt();
        pendingAsync = op;
        return op;
    }

    private static void DropPrebuilt()
    {
        prebuilt?.Unload();
        prebuilt = null;
    }

    /// <summary>
    /// First component of type <typeparamref name="T"/> in the active scene, then among kept objects.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Find<T>(ActiveScene, includeInactive) ?? Find<T>(Persistent, includeInactive);

    /// <summary>
    /// Every component of type <typeparamref name="T"/> in the active scene and among the objects kept alive across
    /// loads; on inactive objects only with <paramref name="includeInactive"/>.
    /// </summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var c in scene.AllComponents)
                if (c is T t && !c.IsGone && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>First active object with that tag.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var go in scene.Objects)
                if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>
    /// Every active object with <paramref name="tag"/> in the active scene and among the objects kept alive across
    /// loads.
    /// </summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var go in scene.Objects)
                if (go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>First active object with that name.</summary>
    public static GameObject? Find(string objectName)
    {
        foreach (var scene in new[] { ActiveScene, Persistent })
            foreach (var go in scene.Objects)
                if (go.name == objectName && go.activeInHierarchy) return go;
        return null;
    }

    private static T? Find<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var c in scene.AllComponents)
            if (c is T t && !c.IsGone && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    internal static void MakePersistent(GameObject go)
    {
        if (go.IsGone || go.scene == Persistent) return;
        if (go.transform.parent is not null) go.transform.SetParent(null);
        go.scene.MoveTo(go, Persistent);
    }

    /// <summary>Loads a scene at once (host start-up and tests).</summary>
    internal static void LoadNow(string sceneName)
    {
        if (!CheckKnown(sceneName)) return;
        Activate(Build(sceneName));
    }

    /// <summary>
    /// Start of a frame: an asynchronous load requested earlier is activated now (built first, when it was asked for
    /// between frames).
    /// </summary>
    internal static void ProcessAsync()
    {
        if (pendingAsync is null) return;
        var op = pendingAsync;
        pendingAsync = null;
        op.SetProgress(0.9f);
        var scene = prebuilt ?? Build(op.SceneName);
        prebuilt = null;
        Activate(scene);
        op.Complete();
    }

    /// <summary>End of a frame: the scene of an asynchronous load asked for during it is built, not yet activated.</summary>
    internal static void BuildPendingAsync()
    {
        if (pendingAsync is null || prebuilt is not null) return;
        pendingAsync.SetProgress(0.9f);
        prebuilt = Build(pendingAsync.SceneName);
    }

    /// <summary>End of a frame: a replacing load requested during the frame happens now.</summary>
    internal static void ProcessSingle()
    {
        if (pendingSingle is null) return;
        var sceneName = pendingSingle;
        pendingSingle = null;
        Activate(Build(sceneName));
    }

    private static Scene Build(string sceneName)
    {
        var scene = new Scene(sceneName) { IsBuilding = true };
        building = scene;
        try { Builders[sceneName](scene); }
        finally { building = null; scene.IsBuilding = false; }
        return scene;
    }

    private static void Activate(Scene scene)
    {
        var old = ActiveScene;
        old.Unload();
        ActiveScene = scene;
        scene.IsLoaded = true;
        scene.WakeAll();
        Persistent.WakeAll();
        SceneLoaded?.Invoke(scene);
    }

    private static bool CheckKnown(string sceneName)
    {
        if (Builders.ContainsKey(sceneName)) return true;
        Log.Error($"Unknown scene {sceneName}");
        return false;
    }

    /// <summary>
    /// Forgets every loaded scene and pending load (a new host starts clean); builders stay registered.
    /// </summary>
    internal static void Reset()
    {
        ActiveScene.Unload();
        Persistent.Unload();
        ActiveScene = NewEmpty("Empty");
        Persistent = NewEmpty("DontDestroyOnLoad");
        pendingSingle = null;
        DropPrebuilt();
        pendingAsync = null;
        building = null;
        SceneLoaded = null;
    }

    private static Scene NewEmpty(string sceneName) => new(sceneName) { IsLoaded = true };
}
