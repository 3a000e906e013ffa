/*
 * Checks how SceneManager swaps scenes: at frame end for a plain load, on a later frame for an
 * async one, and not at all for an unknown name. Each test starts in one registered scene,
 * requests another and steps the host, since the request alone changes nothing.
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
        // The earlier step left Updates at 1, so the condition holds in the very next frame and
        // only there, which makes a single load request.
        kept!.OnUpdate = p => { if (p.Updates == 2) SceneManager.LoadScene("Two"); };
        host.Step();
        // Requested during the frame: still the old scene until the frame has ended.
        Assert.Equal("Two", SceneManager.ActiveScene.name);
        Assert.False(local);
        Assert.True(kept);
        Assert.NotNull(SceneManager.FindWithTag("Second"));
        // Scene Two adds no probe and local is gone, so the persistent one is the only probe left
        // to find.
        Assert.Same(kept, SceneManager.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Async_load_activates_on_a_later_frame_and_reports_done()
    {
        using var host = EngineFixture.Start(_ => new GameObject("first"), "First");
        SceneManager.Register("Later", _ => new GameObject("later"));
        var op = SceneManager.LoadSceneAsync("Later");
        // Before any step the operation is still pending and the old scene remains active.
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.ActiveScene.name);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("Later", SceneManager.ActiveScene.name);
        Assert.NotNull(SceneManager.Find("later"));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_ignored()
    {
        using var host = EngineFixture.Start(_ => new GameObject("only"), "Only");
        // The call does not throw; the bad name shows up only in the log, and the active scene
        // stays.
        SceneManager.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("Only", SceneManager.ActiveScene.name);
        Assert.True(Log.Contains("Unknown scene Nowhere"));
    }
}
