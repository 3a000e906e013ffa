using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// A player who sees only what the screen shows and reacts like a person. It knows the braking boards it passes
/// (one to three before a slow bend, counting down to one bar) and the bend ahead as far as the camera shows it; from how tight the
/// bend looks (its real limit, misjudged by up to ±10%) it picks at which board to brake, starts a reaction time
/// (0.15–0.35 s, drawn each time) after that board passes under the car, and holds the brake for the length it
/// judged, wrong by up to ±20% (or until the car has all but stopped). It lets go of the accelerator while braking. The manual player also steers, with the
/// stick, toward the middle of the road a little ahead, seen a reaction time late.
/// </summary>
public sealed class HumanDriver
{
    /// <summary>How far ahead of the car the screen shows the road (the camera's half height, the car a little low).</summary>
    public const float LookAhead = 13f;

    private readonly HeadlessHost host;
    private readonly TrackGeometry track;
    private readonly CarCtrl car;
    private readonly BenchPlayer kind;
    private readonly Random rng;
    private readonly CircuitBend[] bends;
    private readonly int[] boarded;
    private readonly float braking;
    private readonly float ownCar;
    private readonly float sampleLength;
    private int sample;
    private int lastSample;
    private readonly int[] plannedFor;
    private int lap;

    // The brake in progress: when it starts (game time) and the sample at which it ends.
    private float brakeAt = float.NaN;
    private float brakeLength;
    private float travelled;

    // The steering the player decided, each with the game time it was decided, applied a reaction time later.
    private readonly Queue<(float At, float Stick)> steering = new();
    private readonly float steerReaction;

    public HumanDriver(HeadlessHost host, Circuit circuit, CarCtrl car, BenchPlayer kind, int seed)
    {
        this.host = host;
        this.car = car;
        this.kind = kind;
        track = circuit.Geometry;
        rng = new Random(seed * 7919 + 13);
        bends = [.. SceneryPlan.SlowBends(circuit)];
        var withBoards = SceneryPlan.BoardedBends(circuit).ToDictionary(b => b.Bend, b => b.Boards);
        boarded = [.. bends.Select(b => withBoards.GetValueOrDefault(b))];
        plannedFor = new int[bends.Length];
        Array.Fill(plannedFor, -1);
        braking = car.braking > 0 ? car.braking : 6f;
        // A player learns the bends by the speed their own car holds in them: the tyres' limit against the one the
        // computer drivers' bend limits are worked out for (3.4 × √radius, about 11.6 units per second squared).
        ownCar = BendSpeed.Share(car);
        sampleLength = track.Length / track.Count;
        sample = lastSample = track.Nearest(car.transform.position2D);
        steerReaction = Reaction();
    }

    /// <summary>How many times the player's car was put back on the road (by itself or by the reset key).</summary>
    public int Resets => car.GetComponent<CarStuckRecovery>()?.PutBacks ?? 0;

    public void Frame()
    {
        var now = Time.time;
        lastSample = sample;
        sample = track.NearestFrom(sample, car.transform.position2D);
        var moved = track.Wrap(sample - lastSample);
        if (moved > track.Count / 2) moved = 0;
        if (sample < lastSample && moved > 0) lap++;
        if (kind == BenchPlayer.Throttle)
        {
            host.Hold(Key.Up);
            return;
        }
        Plan(now, moved);
        var brakeNow = !float.IsNaN(brakeAt) && now >= brakeAt;
        if (brakeNow)
        {
            travelled += moved * sampleLength;
            // A person lets go once the braking is done, and also once the car has all but stopped (stuck in a
            // wall, say), instead of backing away on the brake.
            if (travelled >= brakeLength || car.GetVelocityMagnitude() < 1f)
            {
                brakeAt = float.NaN;
                brakeNow = false;
            }
        }
        if (brakeNow) { host.Hold(Key.Down); host.Release(Key.Up); }
        else { host.Release(Key.Down); host.Hold(Key.Up); }
        if (kind == BenchPlayer.Manual) Steer(now);
    }

    private void Plan(float now, int moved)
    {
        if (!float.IsNaN(brakeAt)) return;
        var speed = car.GetVelocityMagnitude();
        for (var b = 0; b < bends.Length; b++)
        {
            var bend = bends[b];
            var toEntry = track.Wrap(bend.EntrySample - sample) * sampleLength;
            if (toEntry > LookAhead + 3 * SceneryPlan.BoardSpacing || plannedFor[b] == lap * 1000 + b) continue;
            var judged = bend.SpeedLimit * ownCar * (1 + Noise(0.1f));
            var need = (speed * speed - judged * judged) / (2 * braking);
            if (need <= 0) continue;
            // The board to brake at: as many boards before the bend as the braking looks to need, counting the moment
            // it takes to react (a player learns to go for the board before), no more than stand there.
            var boards = Math.Clamp((int)MathF.Ceiling((need + speed * 0.25f) / SceneryPlan.BoardSpacing), 1, 3);
            var board = boarded[b] > 0 ? Math.Min(boards, boarded[b]) * SceneryPlan.BoardSpacing : MathF.Min(need, LookAhead);
            // Without boards the player brakes when the bend looks near enough; with them, as its board passes.
            if (toEntry > board) continue;
            plannedFor[b] = lap * 1000 + b;
            brakeAt = now + Reaction();
            brakeLength = need * (1 + Noise(0.2f));
            travelled = 0;
            return;
        }
    }

    private void Steer(float now)
    {
        var p = car.transform.position2D;
        var ahead = track.Wrap(sample + (int)MathF.Round(MathF.Max(4f, car.GetVelocityMagnitude() * 0.6f) / sampleLength));
        var target = track.Points[ahead];
        var angle = Vector2.Dot(car.transform.up, Vector2.Normalize(target - p)) is var c && c > 0.999f ? 0
            : SignedAngle(car.transform.up, target - p);
        steering.Enqueue((now, Math.Clamp(-angle / 35f, -1f, 1f)));
        // What the hands do now is what the eyes saw a reaction time ago.
        while (steering.Count > 0 && steering.Peek().At <= now - steerReaction) lastStick = steering.Dequeue().Stick;
        host.InputState.GamepadStick = new Vector2(lastStick, 0);
    }

    private float lastStick;

    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * (180f / MathF.PI);

    private float Reaction() => 0.15f + (float)rng.NextDouble() * 0.2f;

    private float Noise(float spread) => ((float)rng.NextDouble() * 2 - 1) * spread;
}
