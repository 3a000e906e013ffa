/*
 * Checks what Time.timeScale affects: physics steps and game-time waits stop at zero, while frame
 * updates and real-time waits go on. Probes count or record the callbacks as the host runs
 * simulated seconds.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class TimeScaleTests
{
    [Fact]
    public void Physics_steps_follow_game_time_at_a_fixed_rate_and_stop_at_time_scale_zero()
    {
        Probe? p = null;
        using var host = EngineFixture.Start(_ => p = new GameObject("p").AddComponent<Probe>());
        host.RunSeconds(1f);
        // One second at 0.02 s per step is 50 steps; the range allows one more or less for
        // rounding at the ends.
        Assert.InRange(p!.Fixed, 49, 51);
        Time.timeScale = 0;
        var before = p.Fixed;
        host.RunSeconds(1f);
        Assert.Equal(before, p.Fixed);
        // Two one-second runs at 60 frames each give 120, so updates did not stop with the
        // physics.
        Assert.Equal(120, p.Updates);
        Time.timeScale = 1;
        host.RunSeconds(0.5f);
        Assert.InRange(p.Fixed - before, 24, 26);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_step_length()
    {
        var seen = new List<float>();
        using var host = EngineFixture.Start(_ => new GameObject("p").AddComponent<Probe>().OnFixed = _ => seen.Add(Time.deltaTime));
        host.RunSeconds(0.2f);
        Assert.NotEmpty(seen);
        // Inside FixedUpdate, deltaTime reads as the fixed step and not as the length of the frame
        // around it.
        Assert.All(seen, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Game_time_waits_freeze_at_scale_zero_while_real_time_waits_run_on()
    {
        var log = new List<string>();
        Probe? p = null;
        using var host = EngineFixture.Start(_ => p = new GameObject("p").AddComponent<Probe>());
        host.Step();
        IEnumerator GameWait() { yield return new WaitForSeconds(0.5f); log.Add("game"); }
        IEnumerator RealWait() { yield return new WaitForSecondsRealtime(0.5f); log.Add("real"); }
        Time.timeScale = 0;
        p!.StartCoroutine(GameWait());
        p.StartCoroutine(RealWait());
        host.RunSeconds(1f);
        Assert.Equal(new[] { "real" }, log);
        Time.timeScale = 1;
        // The game wait gained nothing during the frozen second, so it needs its full 0.5 s now;
        // 0.6 s leaves a margin.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, log);
    }
}
