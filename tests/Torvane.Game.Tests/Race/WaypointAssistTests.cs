/*
 * Exercises the player's driving assist: pedals held or released around the start, the throttle's
 * fall over time, the switch between the normal and the braking line, and the move from one target
 * checkpoint to the next. Assisted puts the component on a CarLab car and gives it two lines built
 * by Line. Tests then press pedals through the SetCan methods, advance the lab in fixed steps of
 * 0.02 s and read the assist and the car's inputs.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class WaypointAssistTests
{
    /// <summary>A car with the assist on two three-checkpoint lines: the normal one straight ahead, the braking one to the right.</summary>
    private static (CarLab Lab, CarPlayerWaypointsCtrl Assist) Assisted(bool started)
    {
        CarPlayerWaypointsCtrl? assist = null;
        // The callback fills assist while the lab is being built, and the non-null return below
        // relies on that.
        var lab = new CarLab(go =>
        {
            assist = go.AddComponent<CarPlayerWaypointsCtrl>();
            assist.checkPointDrawerNormal = Line("Normal", 0);
            assist.checkPointDrawerBest = Line("Best", 40);
            assist.ModifiedAngularDrag = 0.5f;
            assist.ModifiedTurnFactor = 6f;
        }, started: started);
        return (lab, assist!);
    }

    private static CheckPointDrawer Line(string name, float x)
    {
        var drawer = new GameObject(name).AddComponent<CheckPointDrawer>();
        // Ids 0, 1 and 2 stand at y 30, 60 and 90, so a target's y tells its id and its x tells
        // which line it is on.
        drawer.CheckPoints = Enumerable.Range(0, 3).Select(id =>
        {
            var cp = new GameObject($"{name}{id}", drawer.transform).AddComponent<CheckPoint>();
            cp.transform.localPosition = new Vector3(x, 30 * id + 30, 0);
            cp.IDCheckpoint = id;
            return cp;
        }).ToArray();
        return drawer;
    }

    [Fact]
    public void Accelerate_held_through_the_countdown_pulls_away_at_the_start()
    {
        var (lab, assist) = Assisted(started: false);
        using (lab)
        {
            // A press before the start is remembered but not acted on: CanAcelerate stays false
            // until the first step after the lights.
            assist.SetCanAselerate(true);
            lab.Steps(10);
            Assert.False(assist.CanAcelerate);
            lab.Lights!.HasStartRace = true;
            lab.Steps();
            Assert.True(assist.CanAcelerate);
            lab.Steps();
            Assert.Equal(1f, lab.Car.accelerationInput);
        }
    }

    [Fact]
    public void Pedals_let_go_or_braked_in_the_countdown_do_nothing_at_the_start()
    {
        var (lab, assist) = Assisted(started: false);
        using (lab)
        {
            assist.SetCanAselerate(true);
            assist.SetCanAselerate(false);
            assist.SetCanDesaselerate(true);
            lab.Lights!.HasStartRace = true;
            lab.Steps(3);
            Assert.False(assist.CanAcelerate);
            Assert.False(assist.CanDesacelerate);
            Assert.Equal(0f, lab.Car.accelerationInput); // the starting 0.01 has run out
        }
    }

    [Fact]
    public void Throttle_falls_off_in_one_second_and_faster_with_the_brake()
    {
        var (lab, assist) = Assisted(started: true);
        using (lab)
        {
            assist.SetCanAselerate(true);
            lab.Steps(5);
            assist.SetCanAselerate(false);
            // 25 steps are 0.5 s and take YInput from 1 to 0.5, a fall of 1 per second.
            lab.Steps(25);
            Assert.Equal(0.5f, assist.YInput, 3);
            lab.Steps(25);
            Assert.Equal(0f, assist.YInput, 3);

            assist.SetCanAselerate(true);
            assist.SetCanDesaselerate(true);
            lab.Steps();
            // The new press puts YInput back at 1, and the brake takes off 1.5 × 0.02 = 0.03 in
            // the one step.
            Assert.Equal(1 - 1.5f * 0.02f, assist.YInput, 4);
            assist.SetCanAselerate(false);
            // With the throttle released and the brake still held, the two rates add up to 2.5 per
            // second, so ten steps take 0.97 down to 0.47.
            lab.Steps(10);
            Assert.Equal(0.97f - 10 * 2.5f * 0.02f, assist.YInput, 3);
        }
    }

    [Fact]
    public void Brake_switches_line_and_handling_and_letting_go_restores_the_start_values()
    {
        var (lab, assist) = Assisted(started: true);
        using (lab)
        {
            var (drift, turn) = (lab.Car.driftFactor, lab.Car.turnFactor);
            assist.SetCanDesaselerate(true);
            lab.Steps(2);
            // ModifiedAngularDrag ends up in the car's driftFactor, and ModifiedTurnFactor in
            // turnFactor.
            Assert.Equal((0.5f, 6f), (lab.Car.driftFactor, lab.Car.turnFactor));
            Assert.Equal(new Vector3(40, 60, 0), assist.TargetPosition); // same id on the braking line
            Assert.True(lab.Car.steerinInput > 0);
            lab.Car.driftFactor = 0.1f;                                  // changed in between: not kept
            assist.SetCanDesaselerate(false);
            lab.Steps(2);
            Assert.Equal((drift, turn), (lab.Car.driftFactor, lab.Car.turnFactor));
            Assert.Equal(new Vector3(0, 60, 0), assist.TargetPosition);
        }
    }

    [Fact]
    public void Reaching_the_target_id_on_either_line_moves_on_and_wraps()
    {
        var (lab, assist) = Assisted(started: true);
        using (lab)
        {
            // The target is id 1, so reporting 2 changes nothing. Reporting 1 then moves the
            // target to 2, and reporting 2 wraps it to 0.
            assist.Followcheckpoints(2);
            Assert.Equal(1, assist.CurrentCheckPointID);
            assist.Followcheckpoints(1);
            assist.Followcheckpoints(2);
            Assert.Equal(0, assist.CurrentCheckPointID);
        }
    }
}
