/*
 * Checks how coroutines started on a component advance, wait, nest and end. Start supplies a host
 * and an owner probe that has already lived one frame. Local iterator methods then record their
 * progress, and each test compares that record with the number of frames stepped.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class SequenceTests
{
    private static (HeadlessHost host, Probe owner) Start()
    {
        Probe? p = null;
        var host = EngineFixture.Start(_ => p = new GameObject("owner").AddComponent<Probe>());
        host.Step();
        return (host, p!);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        var (host, owner) = Start();
        using var _ = host;
        var steps = new List<int>();
        // Yielding null means waiting one frame: 0 is recorded inside StartCoroutine, and three
        // steps add 1, 2 and 3.
        IEnumerator Count() { for (var i = 0; ; i++) { steps.Add(i); yield return null; } }
        owner.StartCoroutine(Count());
        Assert.Equal(new[] { 0 }, steps);
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, steps);
    }

    [Fact]
    public void Wait_until_nested_sequences_end_of_frame_and_stop_all()
    {
        var (host, owner) = Start();
        using var _ = host;
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner() { yield return null; log.Add("inner"); }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after inner");
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
            yield return new WaitForSeconds(10);
            log.Add("never");
        }
        owner.StartCoroutine(Outer());
        // Three frames are enough for Inner to finish and Outer to resume. Outer then stays at
        // WaitUntil, since flag is still false.
        host.Step(3);
        Assert.Equal(new[] { "inner", "after inner" }, log);
        flag = true;
        // One step covers both waits: the condition is met during the frame, and the end-of-frame
        // wait finishes in that same frame.
        host.Step();
        Assert.Equal(new[] { "inner", "after inner", "flag", "end of frame" }, log);
        owner.StopAllCoroutines();
        // Eleven seconds outlast the ten-second wait, so a sequence that had survived the stop
        // would have logged its last entry by now.
        host.RunSeconds(11);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void A_sequence_of_a_destroyed_object_ends()
    {
        var (host, owner) = Start();
        using var _ = host;
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        // The first tick happens here, before any step; the second comes in the frame that ends
        // with the owner's destruction.
        var co = owner.StartCoroutine(Tick());
        GameObject.Destroy(owner.gameObject);
        host.Step(3);
        Assert.True(co.IsDone);
        // Destruction applies at the end of the frame, so the sequence had that one frame left.
        Assert.Equal(2, ticks);
    }
}
