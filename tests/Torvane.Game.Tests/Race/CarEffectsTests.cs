/*
 * Checks that a car's sounds, smoke and skid marks follow its motion. WithSound or a callback
 * passed to CarLab attaches the effect components while the lab is built. The tests then set the
 * body's velocity, step the simulation and read the audio sources and emitters. Volume, pitch and
 * smoke move gradually, so those checks run many steps, whereas the trail switches on and off
 * directly.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class CarEffectsTests
{
    /// <summary>
    /// CarLab must run the callback inside its constructor, because the component captured there is
    /// handed out right after. The caller disposes the returned lab.
    /// </summary>
    private static CarLab WithSound(out CarSFXCtrl sfx)
    {
        CarSFXCtrl? made = null;
        var lab = new CarLab(go =>
        {
            made = go.AddComponent<CarSFXCtrl>();
            made.engineAudioSource = go.AddComponent<AudioSource>();
            made.tiresScreeachingAudioSource = go.AddComponent<AudioSource>();
            made.carHitAudioSource = go.AddComponent<AudioSource>();
            // The hit source must be silent at the start; otherwise isPlaying would be true
            // without any impact.
            made.carHitAudioSource.playOnAwake = false;
            made.carHitAudioSource.clip = CarSounds.CarHit;
            made.EngineRun = CarSounds.EngineRun;
            made.EngineWait = CarSounds.EngineWait;
        });
        sfx = made!;
        return lab;
    }

    [Fact]
    public void Engine_idles_quietly_and_low_and_rises_with_speed()
    {
        using var lab = WithSound(out var sfx);
        var engine = sfx.engineAudioSource!;
        Assert.Same(CarSounds.EngineWait, engine.clip);
        // 300 steps let volume and pitch settle at their idle values before they are rounded and
        // compared.
        lab.Steps(300);
        Assert.Equal((0.2f, 0.5f), (MathF.Round(engine.volume, 2), MathF.Round(engine.pitch, 2)));
        // The cap is raised above 25 so the throttle still works at that speed. The target pitch
        // tops out at 2 and the volume approaches 1.
        lab.Car.maxSpeed = 40;
        lab.Car.accelerationInput = 1;
        lab.Body.velocity = new Vector2(0, 25);
        lab.Steps(200);
        Assert.Equal(2f, sfx.desiredEnginePitch);
        Assert.Equal(1f, engine.volume, 2);
    }

    /// <summary>
    /// The wall's near edge is at 3.5, and at 12 units per second the car could cover about 7 in
    /// the 0.6 allowed, so it arrives in both cases. Only the tag differs.
    /// </summary>
    [Theory]
    [InlineData("Road", false)]
    [InlineData("Barrier", true)]
    public void A_hit_sounds_unless_it_is_the_road(string tag, bool sounds)
    {
        using var lab = WithSound(out var sfx);
        var wall = new GameObject("Wall") { tag = tag };
        wall.transform.localPosition = new Vector3(0, 4, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        lab.Body.velocity = new Vector2(0, 12);
        var played = lab.Host.RunUntil(() => sfx.carHitAudioSource!.isPlaying, 0.6f);
        Assert.Equal(sounds, played);
        if (sounds) Assert.InRange(sfx.carHitAudioSource!.volume, 0.5f, 1f); // about 12 units per second of impact
    }

    [Fact]
    public void Smoke_and_skid_marks_follow_the_screech_and_the_smoke_fades_after()
    {
        WheelParticleCtrl? smoke = null;
        WheelTTrailRendererCtrl? trail = null;
        using var lab = new CarLab(go =>
        {
            var wheel = new GameObject("Wheel", go.transform);
            wheel.AddComponent<ParticleEmitter>();
            smoke = wheel.AddComponent<WheelParticleCtrl>();
            wheel.AddComponent<TrailEmitter>();
            trail = wheel.AddComponent<WheelTTrailRendererCtrl>();
        }, started: false);
        // Exactly 2 sideways is not a screech yet.
        lab.Body.velocity = new Vector2(2f, 0);
        lab.Steps(2);
        Assert.Equal((0f, false), (smoke!.particleEmissionRate, trail!.trailRenderer!.emitting));
        // Now above the threshold: 5 sideways gives an emission rate of 10 and turns the trail on.
        lab.Body.velocity = new Vector2(5f, 0);
        lab.Steps(2);
        Assert.Equal(10f, smoke.particleEmissionRate, 3);
        Assert.True(trail.trailRenderer.emitting);
        lab.Body.velocity = Vector2.Zero;
        lab.Steps();
        Assert.False(trail.trailRenderer.emitting);
        // One step after the slide the smoke is fading but not gone, while the trail has already
        // stopped. Sixty steps later the rate is below 0.1.
        Assert.InRange(smoke.particleSystemWheel!.rateOverTime, 0.1f, 10f);
        lab.Steps(60);
        Assert.True(smoke.particleSystemWheel.rateOverTime < 0.1f);
    }
}
