/*
 * Checks the order and the frame in which components wake, start, update and go away. All tests
 * but the last build their scene through EngineFixture.Start, which loads it before returning, so
 * the wake callbacks of active objects have run by then. A test then moves time on by hand with
 * host.Step and compares either the journal written by its Probe components or their Updates
 * counters. The journal is often one list shared by several probes, which makes the order between
 * objects visible.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class ComponentLifecycleTests
{
    [Fact]
    public void Scene_objects_wake_after_the_build_in_creation_order_and_start_before_their_first_step()
    {
        // A probe has a journal of its own until one is assigned. If Awake ran inside
        // AddComponent, its entry would land there and be absent from this shared list, so the
        // comparison below also proves that waking waits for the build action to end.
        var journal = new List<string>();
        Probe? a = null;
        using var host = EngineFixture.Start(_ =>
        {
            a = new GameObject("a").AddComponent<Probe>();
            a.Journal = journal;
            // A field set after AddComponent is already there when the created callback runs.
            journal.Add("built");
            var b = new GameObject("b").AddComponent<Probe>();
            b.Journal = journal;
        });
        Assert.Equal(new[] { "built", "a.Awake", "b.Awake" }, journal);
        host.Step();
        Assert.Equal(new[] { "built", "a.Awake", "b.Awake", "a.Start", "b.Start" }, journal);
        // Start and the first update fall in the same step: one step gives one update, not zero.
        Assert.True(a!.Updates == 1);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated()
    {
        var journal = new List<string>();
        GameObject? panel = null;
        using var host = EngineFixture.Start(_ =>
        {
            panel = new GameObject("panel");
            // Switched off before the component is added, so the probe never has an active moment
            // in which it could wake.
            panel.SetActive(false);
            panel.AddComponent<Probe>().Journal = journal;
        });
        host.Step(3);
        Assert.Empty(journal);
        panel!.SetActive(true);
        // No step lies between the activation and this check, so Awake must run inside SetActive
        // itself, while Start still waits for the next frame.
        Assert.Equal(new[] { "panel.Awake" }, journal);
        host.Step();
        Assert.Equal(new[] { "panel.Awake", "panel.Start" }, journal);
    }

    /// <summary>
    /// A component left waiting for its start (disabled, or its object switched off before it started) starts once it
    /// can, however many frames it waited with nothing else changing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_waiting_to_start_starts_once_enabled_or_its_object_is_back_on(bool byEnabling)
    {
        var journal = new List<string>();
        Probe? waiting = null;
        using var host = EngineFixture.Start(_ =>
        {
            waiting = new GameObject("w").AddComponent<Probe>();
            waiting.Journal = journal;
            // With byEnabling true the component is disabled but its object is active, so it wakes
            // and does not start. With false it stays enabled, and the object is switched off
            // below, after Awake but before any frame.
            waiting.enabled = !byEnabling;
        });
        if (!byEnabling) waiting!.gameObject.SetActive(false);
        host.Step(5);
        Assert.Equal(new[] { "w.Awake" }, journal);
        if (byEnabling) waiting!.enabled = true;
        else waiting!.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "w.Awake", "w.Start" }, journal);
        // The five waiting frames gave no update; the one counted belongs to the frame of the
        // start.
        Assert.Equal(1, waiting.Updates);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_change_above_an_object_once_read()
    {
        GameObject? root = null, mid = null, leaf = null, other = null;
        Probe? probe = null;
        using var host = EngineFixture.Start(_ =>
        {
            root = new GameObject("root");
            mid = new GameObject("mid", root.transform);
            leaf = new GameObject("leaf", mid.transform);
            other = new GameObject("other");
            probe = leaf.AddComponent<Probe>();
        });
        host.Step();
        Assert.True(leaf!.activeInHierarchy); // read once, so a stale answer would show below

        root!.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        Assert.False(probe!.isActiveAndEnabled);
        host.Step();
        // The single update comes from the step before the root was switched off; the step after
        // it must add none.
        Assert.Equal(1, probe.Updates);

        // Moved out from under the inactive root, then under an inactive object elsewhere.
        mid!.transform.SetParent(other!.transform);
        // Only the root's own switch was turned off, never that of mid or leaf, so leaving the
        // root is enough to make both active again.
        Assert.True(leaf.activeInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        other.SetActive(true);
        Assert.True(leaf.activeInHierarchy);

        GameObject.Destroy(mid);
        // Destroy takes effect at the end of a frame, so a step is needed before the reads. The
        // destroyed object and its child then read as inactive, while the former parent is
        // untouched.
        host.Step();
        Assert.False(leaf.activeInHierarchy);
        Assert.False(mid.activeInHierarchy);
        Assert.True(other.activeInHierarchy);
    }

    [Fact]
    public void Destroy_inside_update_takes_effect_at_frame_end_and_the_object_reads_as_gone()
    {
        var journal = new List<string>();
        Probe? victim = null;
        using var host = EngineFixture.Start(_ =>
        {
            // Created first, the killer updates before the victim, so the victim's own update
            // comes after the Destroy call in the same frame. The callback runs again in the
            // second step, on an object already gone.
            var killer = new GameObject("killer").AddComponent<Probe>();
            victim = new GameObject("victim").AddComponent<Probe>();
            victim.Journal = journal;
            killer.OnUpdate = _ => GameObject.Destroy(victim.gameObject);
        });
        host.Step();
        // Still updated this frame: the iteration in progress is not disturbed.
        Assert.Equal(1, victim!.Updates);
        Assert.Contains("victim.OnDestroy", journal);
        // The check uses the component's conversion to bool, not a null test: the reference stays
        // non-null, and its Updates counter can still be read below.
        Assert.False(victim);
        Assert.False(victim.gameObject);
        host.Step();
        Assert.Equal(1, victim.Updates);
    }

    [Fact]
    public void Objects_created_during_an_update_start_on_the_next_frame()
    {
        Probe? spawned = null;
        using var host = EngineFixture.Start(_ =>
        {
            var spawner = new GameObject("spawner").AddComponent<Probe>();
            spawner.OnUpdate = p =>
            {
                // The guard tests the reference, so one object is made however many frames run. It
                // wakes within the frame that creates it, but gets neither Start nor an update
                // until the next.
                if (spawned is null) spawned = new GameObject("spawned").AddComponent<Probe>();
            };
        });
        host.Step();
        Assert.NotNull(spawned);
        Assert.Equal(new[] { "spawned.Awake" }, spawned!.Journal);
        host.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.Start" }, spawned.Journal);
        Assert.Equal(1, spawned.Updates);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_other_components_still_run_when_not_rethrowing()
    {
        // Built directly because EngineFixture.Start offers no way to pass rethrowErrors. With
        // false, an exception from a callback ends up in the log and Step returns normally.
        var host = new HeadlessHost(rethrowErrors: false);
        Probe? good = null;
        SceneManager.Register("Faulty", _ =>
        {
            // The failing component comes first, so the good one is updated only if the pass goes
            // on after the exception; two steps must give it two updates.
            new GameObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
            good = new GameObject("good").AddComponent<Probe>();
        });
        host.LoadFirstScene("Faulty");
        host.Step(2);
        Assert.Equal(2, good!.Updates);
        Assert.Contains(Log.Recent(), l => l.StartsWith("ERROR") && l.Contains("boom"));
        host.Dispose();
    }
}
