/*
 * Covers what a barrier hit does to a car and what the HUD says about the gaps to its neighbours.
 * The hit test places a single CarLab car in front of a wall and compares two impact speeds. The
 * gap test drives a full RaceScene and derives the expected text from the player's index in
 * Positionchecker.RacerList.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class ContactAndGapsTests
{
    [Fact]
    public void A_hard_hit_throws_sparks_and_costs_more_speed_than_a_soft_one()
    {
        // Builds a fresh lab per call, so hits and sparks start from zero at each speed.
        float SpeedAfterHit(float speed, out int sparks)
        {
            ParticleEmitter? emitter = null;
            using var lab = new CarLab(go =>
            {
                emitter = new GameObject("Sparks", go.transform).AddComponent<ParticleEmitter>();
                // With steady emission off, the particles counted later come from the hit.
                emitter.emitting = false;
                go.AddComponent<CarContactCtrl>().sparks = emitter;
            });
            var wall = new GameObject("Wall") { tag = TrackBuilder.BarrierTag };
            // The wall's near face is at 2.2 - 0.5 = 1.7 and the car's nose at 1, leaving 0.7
            // units to cover.
            wall.transform.localPosition = new Vector3(0, 2.2f, 0);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(20, 1);
            lab.Car.accelerationInput = 0;
            lab.Body.velocity = new Vector2(0, speed);
            lab.Steps(25);
            sparks = emitter!.particleCount;
            // A single hit keeps the two spark counts comparable.
            Assert.Equal(1, lab.Object.GetComponent<CarContactCtrl>()!.Hits);
            return lab.Body.velocity.Length();
        }
        var soft = SpeedAfterHit(3, out var fewSparks);
        var hard = SpeedAfterHit(10, out var manySparks);
        Assert.True(manySparks > fewSparks && fewSparks > 0, $"sparks {fewSparks} / {manySparks}");
        // Ending under 5 means losing more than 5, which is more than the soft hit could lose from
        // 3.
        Assert.True(hard < 10 * 0.5f, $"after a hit at 10: {hard}");
        Assert.True(soft < 3, $"after a hit at 3: {soft}");
    }

    [Fact]
    public void The_hud_shows_the_live_gap_to_the_car_ahead_and_the_car_behind()
    {
        using var race = new RaceScene();
        race.Host.Hold(Key.Up);
        race.StartRace();
        race.Host.RunSeconds(25);
        var gaps = SceneManager.FindObjectOfType<RaceGapsCtrl>()!;
        var me = Positionchecker.RacerList.FindIndex(r => r.IsPlayeer);
        // The leader has nobody ahead and shows empty text; others show a form such as "+1,4". The
        // last car is treated likewise for the gap behind.
        Assert.Matches(me > 0 ? @"^\+\d+,\d$" : "^$", gaps.AheadText!.text);
        Assert.Matches(me < Positionchecker.RacerList.Count - 1 ? "^-\\d+,\\d$" : "^$", gaps.BehindText!.text);
        // A gap is seconds on the road, not a lap: the field is still together.
        if (me > 0) Assert.InRange(float.Parse(gaps.AheadText.text[1..].Replace(',', '.'), System.Globalization.CultureInfo.InvariantCulture), 0, 20);
    }
}
