/*
 * Checks when a scene change asked of SceneManager takes effect and which objects survive it.
 * Scenes are registered as build actions under a name; EngineFixture.Start loads the first, and
 * host.Step runs the frames in which later requests are carried out. Requests come both from
 * inside a frame, through a Probe's OnUpdate, and from between frames, and the timing differs
 * between the two.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void Load_replaces_the_scene_at_frame_end_keeping_persistent_objects()
    {
        Probe? kept = null, local = null;
        using var host = EngineFixture.Start(_ =>
        {
            kept = new GameObject("kept").AddComponent<Probe>();
            GameObject.DontDestroyOnLoad(kept.gameObject);
            local = new GameObject("local").AddComponent<Probe>();
        }, "One");
        SceneManager.Register("Two", _ => new GameObject("two").tag = "Second");
        host.Step();
        // The probe has one update behind it, and the counter is raised before the callback runs,
        // so the request is made during the very next step.
        kept!.OnUpdate = p => { if (p.Updates == 2) SceneManager.LoadScene("Two"); };
        host.Step();
        // Requested during the frame: still the old scene until the frame has ended.
        Assert.Equal("Two", SceneManager.ActiveScene.name);
        Assert.False(local);
        Assert.True(kept);
        Assert.NotNull(SceneManager.FindWithTag("Second"));
        // Scene Two makes no Probe, and the local one is gone, so the persistent probe is the only
        // one left to find.
        Assert.Same(kept, SceneManager.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Async_load_activates_on_a_later_frame_and_reports_done()
    {
        using var host = EngineFixture.Start(_ => new GameObject("first"), "First");
        SceneManager.Register("Later", _ => new GameObject("later"));
        var op = SceneManager.LoadSceneAsync("Later");
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.ActiveScene.name);
        // Asked for between frames, the load is built and activated within this single step.
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("Later", SceneManager.ActiveScene.name);
        Assert.NotNull(SceneManager.Find("later"));
    }

    /// <summary>
    /// Asked for during a frame, an asynchronous load builds its scene at that frame's end and activates it at the
    /// start of the next, so the two halves of the work fall in two frames; a second request before the activation
    /// drops the first scene built.
    /// </summary>
    [Fact]
    public void Async_load_asked_in_a_frame_builds_at_its_end_and_activates_at_the_next_start()
    {
        // Records when the build actions run, which shows the building apart from the activation.
        var built = new List<string>();
        Probe? asker = null, later = null;
        using var host = EngineFixture.Start(_ => asker = new GameObject("asker").AddComponent<Probe>(), "First");
        SceneManager.Register("Later", _ => { built.Add("Later"); later = new GameObject("later").AddComponent<Probe>(); });
        SceneManager.Register("Other", _ => { built.Add("Other"); new GameObject("other"); });
        host.Step();
        AsyncOperation? op = null;
        asker!.OnUpdate = p => { if (op is null) op = SceneManager.LoadSceneAsync("Later"); };
        host.Step();
        Assert.Equal(["Later"], built);
        Assert.Equal("First", SceneManager.ActiveScene.name);
        Assert.False(op!.isDone);
        // At 0.9 the scene is built but not yet active, and Find does not see its objects.
        Assert.Equal(0.9f, op.progress);
        Assert.Null(SceneManager.Find("later"));

        // Made between frames, before the first scene is activated. The next step must build and
        // activate Other, while the Later scene already built is dropped.
        var second = SceneManager.LoadSceneAsync("Other");
        host.Step();
        Assert.Equal(["Later", "Other"], built);
        Assert.True(second.isDone);
        Assert.Equal("Other", SceneManager.ActiveScene.name);
        Assert.NotNull(SceneManager.Find("other"));
        Assert.True(later!.IsGone, "the scene built for the first request is unloaded");
        // An empty journal means that not even Awake ran: waking belongs to the activation, which
        // this scene never reached.
        Assert.Empty(later.Journal);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_ignored()
    {
        using var host = EngineFixture.Start(_ => new GameObject("only"), "Only");
        // An unknown name must not throw or disturb the active scene; the log line is the only
        // trace.
        SceneManager.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("Only", SceneManager.ActiveScene.name);
        Assert.True(Log.Contains("Unknown scene Nowhere"));
    }
}
