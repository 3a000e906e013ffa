/*
 * Drives the engine's tweens through a headless host and checks the values they write, the
 * callbacks they make and how many stay active. Each test creates its host first, starts tweens on
 * plain fields, locals or components, advances time with Step or RunSeconds, and only then
 * asserts. Tweens and the time scale are reached through static members, so ActiveCount covers
 * whatever is running, not one object's tweens. Expected numbers follow from elapsed time divided
 * by duration, so changing a frame step or a duration means working them out again.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A class, so the setter built in Linear writes to the very object the test reads; a struct
    /// would be copied into the helper and the test's own value would never move.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Linear easing keeps the value proportional to elapsed time: 0 to 1 over 1 s reads 0.25 after
    /// 0.25 s.
    /// </summary>
    private static Tween Linear(Box box, float to, float seconds) =>
        Tweens.To(() => box.Value, v => box.Value = v, to, seconds).SetEase(Ease.Linear);

    [Fact]
    public void RealTimeRunsAtTimeScaleZeroWhileGameTimeFreezesUntilResumed()
    {
        using var host = new HeadlessHost();
        var real = new Box();
        var game = new Box();
        var done = new List<string>();
        Linear(real, 1, 0.5f).SetUpdate(true).OnComplete(() => done.Add("real"));
        Linear(game, 1, 0.5f).OnComplete(() => done.Add("game"));

        Time.timeScale = 0;
        host.RunSeconds(1);
        Assert.Equal(1, real.Value);
        Assert.Equal(0, game.Value);
        Assert.Equal(["real"], done);

        Time.timeScale = 1;
        host.RunSeconds(0.25f);
        // The frozen second counts for nothing: 0.25 s of game time out of 0.5 s gives 0.5. The
        // next 0.3 s brings the total to 0.55 s, past the end.
        Assert.Equal(0.5f, game.Value, 2);
        host.RunSeconds(0.3f);
        Assert.Equal(["real", "game"], done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DelayKeepsTheValueAndReadsTheStartWhenItEnds()
    {
        using var host = new HeadlessHost();
        var box = new Box { Value = 2 };
        Linear(box, 4, 1).SetDelay(0.5f).SetUpdate(true);
        Time.timeScale = 0;

        host.RunSeconds(0.45f);
        Assert.Equal(2, box.Value);
        box.Value = 3; // moved by something else during the delay: the tween starts from here
        host.RunSeconds(0.55f);
        // 1.0 s in all less the 0.5 s delay leaves half the tween: midway from 3 to 4 is 3.5. A
        // start read before the delay, at 2, would give 3.
        Assert.Equal(3.5f, box.Value, 1);
    }

    [Fact]
    public void YoyoSwingsBackAndRestartJumpsToTheStart()
    {
        using var host = new HeadlessHost(frameStep: 0.05f);
        var yoyo = new Box();
        var restart = new Box();
        var twice = new Box();
        var twiceDone = 0;
        Linear(yoyo, 1, 1).SetLoops(-1, LoopType.Yoyo);
        Linear(restart, 1, 1).SetLoops(-1, LoopType.Restart);
        // Two yoyo loops are one trip out and one back, so this one finishes at 2 s on its start
        // value, not on its target.
        Linear(twice, 1, 1).SetLoops(2, LoopType.Yoyo).OnComplete(() => twiceDone++);

        host.Step(30); // 1.5 s
        Assert.Equal(0.5f, yoyo.Value, 3);
        Assert.Equal(0.5f, restart.Value, 3);
        host.Step(10); // 2.0 s: the yoyo is back home, the restart just began again
        Assert.Equal(0f, yoyo.Value, 3);
        Assert.Equal(0f, twice.Value, 3);
        host.Step(5);
        Assert.Equal(0.25f, yoyo.Value, 3);
        Assert.Equal(0.25f, restart.Value, 3);

        host.Step(200);
        // About 12 s have passed; the callback came once for the whole run, not once per loop. The
        // two tweens still active are the endless ones.
        Assert.Equal(1, twiceDone);
        Assert.Equal(2, Tweens.ActiveCount);
    }

    [Fact]
    public void ZeroDurationArrivesOnTheNextUpdateAndNeverHangsWhenLooping()
    {
        using var host = new HeadlessHost();
        var once = new Box();
        var looping = new Box();
        var calls = 0;
        Linear(once, 7, 0).OnComplete(() => calls++);
        Linear(looping, 3, 0).SetLoops(-1, LoopType.Yoyo);

        host.Step(3);

        Assert.Equal((7f, 1), (once.Value, calls));
        // An endless zero-length yoyo rests on its target instead of flipping, and stays active.
        Assert.Equal(3, looping.Value);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEaseArrivesSoftly()
    {
        using var host = new HeadlessHost(frameStep: 0.1f);
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1, 1);
        host.Step(5);
        // Five steps of 0.1 s are half of the 1 s: 1 - (1 - 0.5)² = 0.75, where linear easing
        // would give 0.5.
        Assert.Equal(0.75f, box.Value, 3); // out-quad at half time
    }

    [Fact]
    public void CallbackRunsOnceAndMayStartTheNextTween()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var calls = 0;
        Linear(box, 1, 0.2f).OnComplete(() =>
        {
            calls++;
            // Started from inside the outer callback, and reads its start from the box. Adding 10
            // rather than 1 lets the total tell the callbacks apart: 11 means each ran exactly
            // once.
            Linear(box, 5, 0.2f).OnComplete(() => calls += 10);
        });

        host.RunSeconds(1);

        Assert.Equal(11, calls);
        Assert.Equal(5, box.Value);
    }

    [Fact]
    public void TweenOfAGoneTargetStopsSilentlyAndKillsSkipTheCallback()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("panel");
        var a = new Box();
        var b = new Box();
        var called = false;
        Linear(a, 1, 1).SetTarget(owner).OnComplete(() => called = true);
        // The target may be a component as well as a game object; destroying the object ends both
        // tweens, even this endless one.
        Linear(b, 1, 1).SetTarget(owner.transform).SetLoops(-1);
        var killed = Linear(new Box(), 1, 1).OnComplete(() => called = true);

        host.RunSeconds(0.5f);
        GameObject.Destroy(owner);
        killed.Kill();
        host.RunSeconds(1);

        Assert.False(called);
        // The value stays where it was when the owner went, about halfway, rather than jumping to
        // 1.
        Assert.InRange(a.Value, 0.4f, 0.6f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TwoTweensOnOneValueBothRunAndKillAllStopsATargetsTweens()
    {
        using var host = new HeadlessHost();
        var pos = Vector2.Zero;
        var done = new List<string>();
        Tweens.To(() => pos, v => pos = v, new Vector2(10, 0), 0.5f).OnComplete(() => done.Add("first"));
        Tweens.To(() => pos, v => pos = v, new Vector2(0, 10), 1f).OnComplete(() => done.Add("second"));
        var owner = new GameObject("o");
        var scale = Vector3.One;
        Tweens.To(() => scale, v => scale = v, Vector3.Zero, 1).SetTarget(owner);

        host.RunSeconds(0.2f);
        // Returns how many tweens it stopped: only the scale tween has this target, so the two
        // position tweens run on.
        Assert.Equal(1, Tweens.KillAll(owner));
        host.RunSeconds(1.2f);

        Assert.Equal(["first", "second"], done);
        // Both tweens write the whole vector; after the first ends at 0.5 s only the second
        // writes, so its target stands.
        Assert.Equal(new Vector2(0, 10), pos);
        Assert.True(scale.X is > 0 and < 1);
    }

    [Fact]
    public void FramesStepThroughTheSpritesEndlesslyOnGameTime()
    {
        // The 0.3 s is one full cycle, 0.1 s per sprite. Steps of 0.035 s never land on a change
        // within the eleven steps: the third, at 0.105 s, is the first to show "b".
        using var host = new HeadlessHost(frameStep: 0.035f);
        var go = new GameObject("loading", ui: true);
        var image = go.AddComponent<Image>();
        var tex = new Texture2D(4, 4);
        var sprites = new[] { new Sprite(tex, name: "a"), new Sprite(tex, name: "b"), new Sprite(tex, name: "c") };
        Tweens.Frames(image, sprites, 0.3f);

        var seen = new List<string>();
        for (var i = 0; i < 11; i++)
        {
            host.Step();
            seen.Add(image.sprite!.name);
        }
        Time.timeScale = 0;
        host.Step(10);

        Assert.Equal(["a", "a", "b", "b", "b", "c", "c", "c", "a", "a", "a"], seen);
        // Ten more steps of running game time would have reached 0.735 s, which shows "b"; still
        // seeing "a" proves the freeze.
        Assert.Equal("a", image.sprite!.name);
        GameObject.Destroy(go); // gone at the end of this frame, noticed by the next tween update
        host.Step(2);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private sealed class Owner : Component { }

    [Fact]
    public void FailingCallbackIsReportedForItsTargetAndOtherTweensRunOn()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var other = new Box();
        Linear(new Box(), 1, 0.1f).SetTarget(owner).OnComplete(() => throw new InvalidOperationException("bad"));
        Linear(other, 1, 0.5f);

        // The callback's exception surfaces from the host's run, wrapped so that it names the
        // tween's target component.
        var e = Assert.Throws<CallbackException>(() => host.RunSeconds(0.2f));
        host.RunSeconds(0.5f);

        Assert.Same(owner, e.Component);
        Assert.Equal(1, other.Value);
        // The tween whose callback threw is gone too, so it is not tried again.
        Assert.Equal(0, Tweens.ActiveCount);
    }
    /// <summary>
    /// Moves of one value started again and again (a marker sent to its slot every physics step) leave one tween: the
    /// latest shows anyway. An earlier one that would outlast the later one, calls back or moves another value stays.
    /// </summary>
    [Fact]
    public void LaterMoveOfTheSameValueEndsEarlierOnesItHides()
    {
        using var host = new HeadlessHost();
        var marker = new GameObject("marker").transform;
        var other = new GameObject("other").transform;
        var calledBack = false;
        for (var i = 0; i < 20; i++)
        {
            Tweens.LocalPosition(marker, new Vector3(10, 0, 0), 0.25f).SetUpdate(true);
            host.Step();
        }
        Assert.Equal(1, Tweens.ActiveCount);

        var longer = Tweens.LocalPosition(marker, new Vector3(20, 0, 0), 2f).SetUpdate(true);
        var withCallback = Tweens.LocalScale(other, new Vector3(2, 2, 1), 0.25f).SetUpdate(true).OnComplete(() => calledBack = true);
        var scale = Tweens.LocalScale(marker, new Vector3(3, 3, 1), 0.25f).SetUpdate(true);
        host.Step();
        // Would hide both earlier marker moves by value, but ends long before the 2 s one, which
        // must therefore survive.
        Tweens.LocalPosition(marker, new Vector3(30, 0, 0), 0.25f).SetUpdate(true);
        Tweens.LocalScale(other, new Vector3(4, 4, 1), 0.25f).SetUpdate(true);
        host.Step();
        Assert.True(longer.IsActive, "a 2 s move outlasts the 0.25 s one started after it");
        Assert.True(scale.IsActive, "a scale is another value than the position");
        Assert.True(withCallback.IsActive, "a tween that calls back is never cut short");

        host.RunSeconds(0.5f);
        Assert.True(calledBack);
        Assert.Equal(4, other.localScale.X, 3);
        host.RunSeconds(2f);
        // The short move to 30 ended first, so the longer one wrote last and its target, 20,
        // stands.
        Assert.Equal(20, marker.localPosition.X, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
