using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The one way the game changes scenes: a short stop in the loading scene, then the wanted scene loaded
/// asynchronously. Lives for the whole run; a second loader (its scene loaded again) stays inert.
/// </summary>
public sealed class LoaderScene : Component
{
    public static LoaderScene? instance;

    public string NextSceneName = "";

    public string LoadingSceneName = "LoadingScene";

    public double SessionWaitSeconds = 10;

    protected override void Awake()
    {
        if (instance) return;
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>The music of the scene left last, which the loading scene plays on.</summary>
    public CarriedMusic? Carried { get; private set; }

    public void LoadScene()
    {
        Carried = CarriedMusic.Take();
        SceneManager.LoadScene(LoadingSceneName);
        StartCoroutine(LoadAsyncScene());
    }

    public void StartLoadAsync() => StartCoroutine(LoadAsyncScene());

    public IEnumerator LoadAsyncScene()
    {
        // Game time, so a caller that left the time scale at 0 holds here until it is raised; any key, click or pad
        // button cuts the wait short.
        for (var held = 0f; held < 0.5f && !(Time.timeScale > 0 && Input.anyKeyDown); held += Time.deltaTime) yield return null;
        // The menu picks its first screen from the stored player, so a remembered session is checked first; a
        // server that does not answer holds the game here only for a bounded time (wall time: it bounds a network wait).
        var waited = System.Diagnostics.Stopwatch.StartNew();
        yield return new WaitUntil(() => OnlineCtrl.SessionSettled || waited.Elapsed.TotalSeconds > SessionWaitSeconds);
        // The menu and the race are built from the circuits, read on a worker meanwhile.
        yield return new WaitUntil(() => CircuitCatalog.IsReady);
        var operation = SceneManager.LoadSceneAsync(NextSceneName);
        // Nothing follows this wait: it only keeps the sequence alive while the remembered-session check runs.
        var data = Component.FindObjectOfType<DataReader>();
        while (!operation.isDone && data is not null && data && data.GetCanLoad() == 1)
            yield return null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
