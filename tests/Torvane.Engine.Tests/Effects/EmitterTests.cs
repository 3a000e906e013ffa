using System.Numerics;
using Torvane.Engine;
using Torvane.Engine.Tests.Core;

namespace Torvane.Engine.Tests.Effects;

public class EmitterTests
{
    private static HeadlessHost Start<T>(out T emitter, Action<T> setup) where T : Component, new()
    {
        T? made = null;
        var host = new HeadlessHost();
        SceneManager.Register("EffectsTest", _ =>
        {
            made = new GameObject("fx").AddComponent<T>();
            setup(made);
        });
        host.LoadFirstScene("EffectsTest");
        emitter = made!;
        return host;
    }

    private static readonly WorldView View = new(Vector2.Zero, 10, new Vector2(800, 600));

    [Fact]
    public void Particles_come_at_the_rate_die_after_their_lifetime_and_never_exceed_the_pool()
    {
        using var host = Start<ParticleEmitter>(out var fx, e =>
        {
            e.rateOverTime = 20;
            e.lifetime = 0.5f;
            e.startSize = 1;
            e.endSize = 0;
        });
        host.RunSeconds(0.25f);
        Assert.InRange(fx.particleCount, 4, 6);
        host.RunSeconds(1f);
        Assert.InRange(fx.particleCount, 9, 11);

        var list = new DrawList();
        fx.Draw(list, View);
        Assert.InRange(list.Count, fx.particleCount - 1, fx.particleCount);
        foreach (var c in list.Commands)
        {
            Assert.Equal(DrawKind.Circle, c.Kind);
            Assert.InRange(c.Thickness, 0, 5);
        }

        fx.emitting = false;
        host.RunSeconds(0.3f);
        Assert.InRange(fx.particleCount, 1, 7);
        host.RunSeconds(0.3f);
        Assert.Equal(0, fx.particleCount);

        fx.maxParticles = 30;
        fx.rateOverTime = 1000;
        fx.emitting = true;
        host.RunSeconds(0.2f);
        Assert.Equal(30, fx.particleCount);
    }

    [Fact]
    public void Particles_freeze_with_game_time()
    {
        using var host = Start<ParticleEmitter>(out var fx, e => e.rateOverTime = 50);
        host.RunSeconds(0.5f);
        var count = fx.particleCount;
        Time.timeScale = 0;
        host.RunSeconds(2f);
        Assert.Equal(count, fx.particleCount);
        Time.timeScale = 1;
    }

    [Fact]
    public void A_trail_records_while_emitting_leaves_a_gap_when_switched_off_and_fades_away()
    {
        using var host = Start<TrailEmitter>(out var trail, t =>
        {
            t.time = 1f;
            t.width = 0.2f;
            t.minVertexDistance = 0.01f;
            t.gameObject.AddComponent<Probe>().OnUpdate = _ =>
                t.transform.position += new Vector3(5 * Time.deltaTime, 0, 0);
        });
        host.RunSeconds(0.5f);
        Assert.InRange(trail.positionCount, 29, 31);
        trail.emitting = false;
        host.RunSeconds(0.3f);
        trail.emitting = true;
        host.RunSeconds(0.3f);

        var list = new DrawList();
        trail.Draw(list, new WorldView(trail.transform.position2D, 10, new Vector2(800, 600)));
        foreach (var c in list.Commands)
        {
            Assert.Equal(DrawKind.Line, c.Kind);
            Assert.Equal(2f, c.Thickness, 0.001f);
            Assert.True(Vector2.Distance(c.A, c.B) < 5f, "no line bridges the gap (1.5 world units = 15 px)");
            Assert.InRange(c.Color.a, 0.004f, 1f);
        }
        // Points younger than a second: 0.4 s before the gap and 0.3 s after it, 5 units/s at 10 px per unit.
        var drawn = list.Commands.ToArray().Sum(c => Vector2.Distance(c.A, c.B));
        Assert.InRange(drawn, 33f, 37f);
        // Off screen the trail draws nothing.
        list.Clear();
        trail.Draw(list, new WorldView(trail.transform.position2D + new Vector2(200, 0), 10, new Vector2(800, 600)));
        Assert.Equal(0, list.Count);

        trail.emitting = false;
        host.RunSeconds(1.1f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_long_trail_partly_in_the_window_draws_exactly_its_part_inside()
    {
        using var host = Start<TrailEmitter>(out var trail, t =>
        {
            t.time = 100f;
            t.width = 0.1f;
            t.minVertexDistance = 0.01f;
        });
        // 400 points a quarter unit apart along x, from -50 to 50: the window (80 x 60 units at 10 px each) shows
        // -40 to 40 of them, so blocks at both ends lie off screen and the middle ones in it.
        for (var i = 0; i < 400; i++) trail.Record(Time.time, new Vector2(-50 + i * 0.25f, 0));
        trail.emitting = false;

        var list = new DrawList();
        trail.Draw(list, new WorldView(Vector2.Zero, 10, new Vector2(800, 600)));
        var xs = list.Commands.ToArray().SelectMany(c => new[] { c.A.X, c.B.X }).ToArray();
        // It covers the window edge to edge (a line crossing an edge is drawn whole, one merged line at most beyond),
        Assert.InRange(xs.Min(), -40f, 0f);
        Assert.InRange(xs.Max(), 800f, 840f);
        // with no gap and no overlap between, and nothing drawn of the parts far outside.
        var drawn = list.Commands.ToArray().Sum(c => MathF.Abs(c.B.X - c.A.X));
        Assert.Equal(xs.Max() - xs.Min(), drawn, 0.5f);
    }
    /// <summary>
    /// A trail keeps the lines it is drawn as from frame to frame, extending them as points come: drawn every frame
    /// while a wheel weaves and skids on and off, it must draw the very lines a trail given the same points at once
    /// makes afresh.
    /// </summary>
    [Fact]
    public void A_trail_drawn_every_frame_draws_the_lines_one_made_afresh_would()
    {
        using var host = Start<TrailEmitter>(out var kept, t =>
        {
            t.time = 100f;
            t.minVertexDistance = 0.01f;
        });
        var afresh = new GameObject("afresh").AddComponent<TrailEmitter>();
        afresh.time = 100f;
        afresh.minVertexDistance = 0.01f;
        host.Step();
        var view = new WorldView(new Vector2(10, 0), 10, new Vector2(800, 600));
        var list = new DrawList();
        for (var i = 0; i < 300; i++)
        {
            var on = i % 70 < 55; // skids with gaps between
            kept.emitting = afresh.emitting = on;
            var p = new Vector2(i * 0.08f, MathF.Sin(i * 0.05f) * 3 + (i % 9 == 0 ? 0.02f : 0));
            kept.Record(Time.time, p);
            afresh.Record(Time.time, p);
            list.Clear();
            kept.Draw(list, view);
        }
        kept.emitting = afresh.emitting = false;
        list.Clear();
        kept.Draw(list, view);
        var keptLines = list.Commands.ToArray().Select(c => (c.A, c.B)).ToArray();
        list.Clear();
        afresh.Draw(list, view);
        var freshLines = list.Commands.ToArray().Select(c => (c.A, c.B)).ToArray();
        Assert.True(freshLines.Length > 20, $"only {freshLines.Length} lines: the trail barely bends");
        Assert.Equal(freshLines, keptLines);
    }
}
