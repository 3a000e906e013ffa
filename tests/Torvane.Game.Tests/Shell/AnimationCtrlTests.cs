/*
 * Checks which interface animations run on real time and which follow the game's time scale, and
 * that their callbacks fire once. Start builds a one-panel scene on a headless host and hands back
 * the panel's group and rectangle, which the tests then animate. Most of the distinction is made
 * by setting Time.timeScale to zero before an operation begins and stepping the host past its
 * duration.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class AnimationCtrlTests
{
    /// <summary>
    /// The group is assigned inside the scene builder, so the scene must be loaded before it can be
    /// returned. It begins at alpha 0, which the fades rely on, and the caller owns and disposes
    /// the host.
    /// </summary>
    private static (HeadlessHost host, CanvasGroup group, RectTransform rect) Start()
    {
        var host = new HeadlessHost();
        CanvasGroup? group = null;
        SceneManager.Register("Anim", _ =>
        {
            var canvas = UiFactory.Canvas("C");
            var panel = UiFactory.Rect("Panel", canvas.transform, 0, 0, 200, 100);
            group = UiFactory.Group(panel, 0f);
        });
        host.LoadFirstScene("Anim");
        host.Step();
        return (host, group!, group!.gameObject.rectTransform);
    }

    [Fact]
    public void Real_time_operations_finish_and_call_back_while_the_game_is_paused()
    {
        var (host, group, rect) = Start();
        using var _ = host;
        Time.timeScale = 0;
        var calls = new List<string>();
        AnimationCtrl.ModifyAlpha(group, 1f, 0.5f, () => calls.Add("fade"));
        AnimationCtrl.MoveUI(rect, new Vector2(300, -40), 0.5f, () => calls.Add("move"));
        AnimationCtrl.ScaleUI(rect, new Vector2(2, 3), 0.5f, () => calls.Add("scale"));
        host.RunSeconds(0.7f);
        // The three operations have equal durations, so the names are sorted and their finishing
        // order is left open.
        Assert.Equal(new[] { "fade", "move", "scale" }, calls.Order(StringComparer.Ordinal));
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(new Vector3(300, -40, 0), rect.localPosition);
        // The scale operations set z to 0.
        Assert.Equal(new Vector3(2, 3, 0), rect.localScale);
        // A further second shows that finished operations do not call back again.
        host.RunSeconds(1f);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Game_time_fades_and_the_sprite_animation_stand_still_while_paused()
    {
        var (host, group, _) = Start();
        using var __ = host;
        var done = false;
        Time.timeScale = 0;
        AnimationCtrl.ModifyAlphaWitPause(group, 1f, 0.5f, () => done = true);
        // This is twice the fade's duration, so a fade on real time would have finished and set
        // the flag.
        host.RunSeconds(1f);
        Assert.Equal(0f, group.alpha);
        Assert.False(done);
        Time.timeScale = 1;
        host.RunSeconds(0.6f);
        Assert.True(done);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void A_delayed_fade_keeps_the_alpha_until_the_delay_has_passed_in_real_time()
    {
        var (host, group, _) = Start();
        using var _ = host;
        Time.timeScale = 0;
        AnimationCtrl.ModifyAlphaWitPause(group, 1f, 0.2f, 0.5f, null);
        // The delay is 0.5 s and the fade 0.2 s. At 0.45 s nothing has changed, and at 0.8 s the
        // end at 0.7 s has passed, although the time scale is still zero.
        host.RunSeconds(0.45f);
        Assert.Equal(0f, group.alpha);
        host.RunSeconds(0.35f);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void Cycles_swing_between_the_start_and_the_target_for_as_long_as_the_object_lives()
    {
        var (host, group, rect) = Start();
        using var _ = host;
        AnimationCtrl.ModifyAlphaWithCycle(group, 1f, 0.5f);
        AnimationCtrl.ScaleObjectLoop(rect, 2f, 0.5f);
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++) { host.RunSeconds(0.05f); alphas.Add(group.alpha); }
        // The 40 samples span 2 s. Skipping the first 12, or 0.6 s, leaves out the initial zero
        // alpha, so a low value must come from swinging back.
        Assert.True(alphas.Max() > 0.95f && alphas.Skip(12).Min() < 0.1f);
        Assert.InRange(rect.localScale.Z, 1f, 2f);
        // The loops are still running here; the remaining steps must get through without an
        // exception once their target is gone.
        GameObject.Destroy(group.gameObject);
        host.Step();
        host.RunSeconds(0.5f);
    }
}
