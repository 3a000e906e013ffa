/*
 * Runs computer cars and the player's assisted car along a straight in a headless scene and checks
 * that they pass or stop without touching. Straight builds the circuit, places the cars, aims each
 * driver at a checkpoint ahead and sets the speeds; the driving tests then step its host and read
 * positions, speeds and contact counts by car index. The last test drives no race: it scatters
 * bare cars at random and requires TrafficSense.Look to agree exactly with the loop in
 * LookAtEveryCar.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

/// <summary>Computer cars among each other on a long oval whose straights run north and south.</summary>
public class TrafficTests
{
    /// <summary>
    /// Counts collision entries tagged NPC or Player, so brushing anything with another tag leaves
    /// the count at zero.
    /// </summary>
    private sealed class Contacts : Component
    {
        public int WithCars;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.tag is "NPC" or "Player") WithCars++;
        }
    }

    /// <summary>Holds the brake on a car whose driver has been switched off.</summary>
    private sealed class HardBraking : Component
    {
        /// <summary>
        /// Both inputs are written again on every fixed step, so the car's own driver has to be
        /// disabled first or two components would set them.
        /// </summary>
        protected override void FixedUpdate()
        {
            var car = GetComponent<CarCtrl>()!;
            car.accelerationInput = -1;
            car.steerinInput = 0;
        }
    }

    /// <summary>A long oval drawn with its west straight running north from below the finish.</summary>
    private const string Oval = """
        {
          "name": "Recta de prueba", "laps": 3, "roadWidth": 9, "runOff": 3.5, "finish": [0, 0],
          "grid": { "pole": 4.5, "rowSpacing": 3.6, "stagger": 2.2 },
          "centreLine": [[0, -60], [0, 0], [0, 100], [0, 200], [0, 300], [13, 330], [40, 342], [68, 330], [80, 300],
            [80, 200], [80, 100], [80, 0], [80, -60], [68, -100], [40, -112], [13, -100]]
        }
        """;

    private sealed class Straight : IDisposable
    {
        public readonly HeadlessHost Host = new(seed: 3);
        public readonly List<GameObject> Cars = [];

        /// <summary>Cars on the west straight heading north: (lane offset, y, speed, top speed) each.</summary>
        public Straight(params (float X, float Y, float Speed, float Top)[] cars) : this(null, cars) { }

        /// <summary>The same, and the player's car on the assist at <paramref name="player"/> (last in <see cref="Cars"/>).</summary>
        public Straight(Vector2? player, params (float X, float Y, float Speed, float Top)[] cars)
        {
            SceneManager.Register("Straight", _ =>
            {
                var circuit = CircuitFileReader.Read("straight.json", Oval).Circuit!;
                TrackBuilder.Build(circuit, []);
                var lines = CheckpointLines.Build(circuit);
                var i = 0;
                foreach (var c in cars)
                {
                    var go = CarFactory.Computer(new Vector2(c.X, c.Y), lines, $"NPC{++i}", CarSprites.ComputerOnly[0], circuit);
                    go.GetComponent<CarAICtrl>()!.profile = new DriverProfile(c.Top, 1f, 0f, 0f, 0f, CarFactory.EngineForce);
                    go.AddComponent<Contacts>();
                    Cars.Add(go);
                }
                if (player is { } at)
                {
                    var go = CarFactory.Player(at, lines, circuit, CarCatalog.For(0));
                    go.AddComponent<Contacts>();
                    Cars.Add(go);
                }
                new GameObject("Lights").AddComponent<RaceUIAnimation>();
            });
            Host.LoadFirstScene("Straight");
            Host.Step();
            foreach (var car in Cars)
            {
                // Dropped mid-straight: each driver heads for the next checkpoint up the road, not back to the first one.
                var y = car.transform.position.Y;
                // Takes the lowest checkpoint more than 2 units further north and within 5 units
                // of x = 0, which leaves out the east straight at x = 80. With none ahead MinBy
                // yields null and the constructor throws, so cars must start short of the last
                // one.
                int Next(CheckPoint[] line) => line.Where(c => MathF.Abs(c.transform.position.X) < 5 && c.transform.position.Y > y + 2)
                    .MinBy(c => c.transform.position.Y)!.IDCheckpoint;
                if (car.GetComponent<CarAICtrl>() is { } driver) driver.CurrentCheckPointID = Next(driver.allCheckPoints);
                if (car.GetComponent<CarPlayerWaypointsCtrl>() is { } assist) assist.CurrentCheckPointID = Next(assist.allCheckPoints);
            }
            SceneManager.FindObjectOfType<RaceUIAnimation>()!.HasStartRace = true;
            // Speeds are given after the step above so that it cannot alter them. Only computer
            // cars get one; a player's car sits at index cars.Length and its test sets the speed
            // itself.
            for (var k = 0; k < cars.Length; k++) Cars[k].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, cars[k].Speed);
        }

        public float Y(int car) => Cars[car].transform.position.Y;

        public int Contacts(int car) => Cars[car].GetComponent<Contacts>()!.WithCars;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_faster_computer_car_passes_a_slower_one_on_a_straight_without_touching_it()
    {
        // Both cars share the lane x = 0, so the fast one has to pull out. At 6 and 12 units a
        // second, the 18 units between them plus 3 of lead take about 3.5 s, which puts the fast
        // car near y 54, well inside the limits below.
        using var road = new Straight((0, 30, 6, 6), (0, 12, 12, 12.4f));
        var passedAt = road.Host.RunUntil(() => road.Y(1) > road.Y(0) + 3, 12f);
        Assert.True(passedAt, $"slow car at {road.Y(0):F1}, fast car at {road.Y(1):F1}");
        // Still on the straight: the pass was made there, not by waiting for a bend.
        Assert.True(road.Y(1) < 175, $"passed at y {road.Y(1):F1}");
        Assert.Equal((0, 0), (road.Contacts(0), road.Contacts(1)));
        // Back on its line in front, not weaving: the slow car keeps its speed throughout.
        Assert.InRange(road.Cars[0].GetComponent<CarCtrl>()!.GetVelocityMagnitude(), 5.5f, 6.5f);
    }

    [Fact]
    public void The_players_assist_steers_past_a_slower_car_on_a_straight_instead_of_into_it()
    {
        // Index 0 is the slow computer car and index 1 the player, although the player is the
        // first argument.
        using var road = new Straight(new Vector2(0, 12), (0, 30, 6, 6));
        road.Host.Hold(Key.Up);
        road.Host.Step();
        road.Cars[1].GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 12);
        var passed = road.Host.RunUntil(() => road.Y(1) > road.Y(0) + 3, 12f);
        Assert.True(passed, $"slow car at {road.Y(0):F1}, the player at {road.Y(1):F1}");
        Assert.True(road.Y(1) < 175, $"passed at y {road.Y(1):F1}");
        Assert.Equal((0, 0), (road.Contacts(0), road.Contacts(1)));
    }

    [Fact]
    public void A_computer_car_does_not_run_into_a_car_braking_hard_in_front_of_it()
    {
        using var road = new Straight((0, 20, 10, 10), (0, 12, 10, 12.4f));
        road.Host.RunSeconds(0.5f);
        var leader = road.Cars[0];
        // The driver is switched off before the brake is added, so the leader's inputs have one
        // writer.
        leader.GetComponent<CarAICtrl>()!.enabled = false;
        leader.AddComponent<HardBraking>();
        road.Host.RunSeconds(6);
        Assert.Equal(0, road.Contacts(1));
        // Shows that the leader really did brake; otherwise the test could pass with no obstacle
        // in the road.
        Assert.True(leader.GetComponent<CarCtrl>()!.GetVelocityMagnitude() < 1f);
        // The follower got by or waits behind: either way it is still going about its race.
        Assert.True(road.Y(1) > road.Y(0) + 2 || road.Cars[1].GetComponent<CarCtrl>()!.GetVelocityMagnitude() < 3f,
            $"leader at {road.Y(0):F1}, follower at {road.Y(1):F1}");
    }

    /// <summary>
    /// Each row is a number of cars and a seed; the seed fixes the scattered fields, so a failing
    /// row can be repeated.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(12, 2)]
    [InlineData(21, 5)]
    [InlineData(40, 3)]
    public void Each_driver_sees_a_crowded_field_as_a_look_at_every_car_in_turn_would(int count, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var cars = new List<CarCtrl>();
        SceneManager.Register("Field", _ =>
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("car" + i);
                go.AddComponent<Rigidbody2D>();
                go.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
                cars.Add(go.AddComponent<CarCtrl>());
            }
        });
        host.LoadFirstScene("Field");
        var rng = new Random(seed);
        for (var field = 0; field < 100; field++)
        {
            // Packed close (cars side by side, nose to tail, some stopped) and spread over a stretch of road.
            var size = field % 2 == 0 ? 12f : 120f;
            foreach (var car in cars)
            {
                var body = car.GetComponent<Rigidbody2D>()!;
                body.position = new Vector2(rng.NextSingle() * size, rng.NextSingle() * size / 3);
                body.rotation = rng.NextSingle() * 360;
                body.velocity = rng.Next(4) == 0 ? Vector2.Zero : new Vector2(rng.NextSingle() * 30 - 5, rng.NextSingle() * 10 - 5);
            }
            // A host step need not include a physics step, so the loop goes on until one has run
            // with the new positions.
            var steps = SceneManager.ActiveScene.Physics.StepCount;
            while (SceneManager.ActiveScene.Physics.StepCount == steps) host.Step();
            foreach (var car in cars)
            {
                var t = car.transform;
                var wanted = rng.NextSingle() * 25;
                var seen = TrafficSense.Look(t.position2D, t.up, car.Velocity, wanted, cars, car);
                var expected = LookAtEveryCar(t.position2D, t.up, car.Velocity, wanted, cars, car);
                // No step runs between the two looks, so both read the same state. The numbers are
                // compared without tolerance: a change to Look that alters even the rounding can
                // fail here.
                Assert.Equal((expected.SpeedCap, expected.Brake, expected.PassSide, expected.Room),
                    (seen.SpeedCap, seen.Brake, seen.PassSide, seen.Room));
            }
        }
    }

    /// <summary>The plain rule: every other car in reach looked at in the field's order, a nearer one overwriting the last.</summary>
    private static TrafficSense LookAtEveryCar(Vector2 position, Vector2 up, Vector2 velocity, float wanted, List<CarCtrl> cars, CarCtrl self)
    {
        var sense = new TrafficSense { SpeedCap = float.PositiveInfinity };
        // The heading turned a quarter clockwise: up (0, 1) gives (1, 0), so a positive side means
        // to the right.
        var right = new Vector2(up.Y, -up.X);
        var speed = Vector2.Dot(velocity, up);
        var nearestAhead = float.PositiveInfinity;
        var reach = 2 * TrafficSense.CarLength + MathF.Max(0, speed) * 1.4f + 2f;
        foreach (var car in cars)
        {
            if (car == self) continue;
            var d = car.transform.position2D - position;
            if (d.LengthSquared() > reach * reach) continue;
            var ahead = Vector2.Dot(d, up);
            var side = Vector2.Dot(d, right);
            // Judged before the test for cars ahead, so cars alongside or slightly behind count
            // too. One on the right takes 0.5 from Room and one on the left adds 0.5; one on each
            // side cancel out.
            if (MathF.Abs(ahead) < TrafficSense.CarLength + 0.3f && MathF.Abs(side) < TrafficSense.LaneWidth + 0.5f && MathF.Abs(side) > 0.05f)
                sense.Room -= MathF.Sign(side) * 0.5f;
            if (ahead <= 0.5f || MathF.Abs(side) >= TrafficSense.LaneWidth) continue;
            var theirs = Vector2.Dot(car.Velocity, up);
            var closing = speed - theirs;
            var gap = ahead - TrafficSense.CarLength;
            // At speed 10 behind a car doing 6, the gap may be up to a car length plus 4.8 + 1.5
            // units; beyond that the car is ignored.
            if (gap > TrafficSense.CarLength + MathF.Max(0, closing) * 1.2f + speed * 0.15f || !(ahead < nearestAhead)) continue;
            nearestAhead = ahead;
            // Passes on the side away from the car, and to the left when it is dead ahead. A
            // nearer car that needs no passing leaves an earlier value standing, so the result
            // depends on the order of the list.
            if (wanted - theirs > 0.5f) sense.PassSide = side >= 0 ? -1 : 1;
            // At speed 10 the distance to keep is 2. Behind a car doing 6, a gap of 3 caps the
            // speed at 7.5; a gap of 1 caps it at 6 and brakes.
            var keep = 0.8f + speed * 0.12f;
            sense.SpeedCap = MathF.Max(0, theirs) + MathF.Max(0, gap - keep) * 1.5f;
            sense.Brake = gap < keep && closing > 0.5f;
            // Behind a standing car the cap could fall to 0; the floor of 2 keeps a car that means
            // to pass moving.
            if (sense.PassSide != 0) sense.SpeedCap = MathF.Max(sense.SpeedCap, 2f);
        }
        return sense;
    }
}
