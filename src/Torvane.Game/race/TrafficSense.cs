using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// What a computer driver sees of the cars around it: a car in its path ahead (to follow or to pass) and a car
/// alongside (to leave room for). Positions are in the driver's own frame: ahead along its nose, side to its right.
/// </summary>
internal struct TrafficSense
{
    /// <summary>Cars' length and width with a little air around them.</summary>
    public const float CarLength = 2.05f;
    public const float LaneWidth = 1.25f;

    /// <summary>Speed to hold so as not to run into the car in front; +infinity when the path is clear.</summary>
    public float SpeedCap;

    /// <summary>True when the cap is well under the car's speed and lifting alone will not do.</summary>
    public bool Brake;

    /// <summary>-1 or 1: the side (right positive) a faster driver should pull out to; 0 for none.</summary>
    public int PassSide;

    /// <summary>Sideways move (right positive) away from a car alongside.</summary>
    public float Room;

    private struct Seen
    {
        public CarCtrl Car;
        public Vector2 Position;
        public Vector2 Velocity;
    }

    // Every driver looks at the same cars in a physics step: their places are read once per step and shared.
    private static Seen[] seen = new Seen[8];
    private static int seenCount;
    private static float seenAt = float.NaN;
    private static Scene? seenIn;

    private static void Refresh(IReadOnlyList<CarCtrl> cars)
    {
        var scene = SceneManager.ActiveScene;
        if (Time.fixedTime == seenAt && scene == seenIn) return;
        seenAt = Time.fixedTime;
        seenIn = scene;
        if (seen.Length < cars.Count) seen = new Seen[cars.Count * 2];
        seenCount = 0;
        // By index: a foreach over the interface would box its enumerator every step.
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car || !car.isActiveAndEnabled) continue;
            seen[seenCount++] = new Seen { Car = car, Position = car.transform.position2D, Velocity = car.Velocity };
        }
    }

    public static TrafficSense Look(Vector2 position, Vector2 up, Vector2 velocity, float wanted, IReadOnlyList<CarCtrl> cars, CarCtrl self)
    {
        Refresh(cars);
        var sense = new TrafficSense { SpeedCap = float.PositiveInfinity };
        var right = new Vector2(up.Y, -up.X);
        var speed = Vector2.Dot(velocity, up);
        var nearestAhead = float.PositiveInfinity;
        // Nothing further than this can matter this step: the longest look ahead at any closing speed.
        var reach = 2 * CarLength + MathF.Max(0, speed) * 1.4f + 2f;
        for (var i = 0; i < seenCount; i++)
        {
            ref var other = ref seen[i];
            if (other.Car == self) continue;
            var d = other.Position - position;
            if (d.LengthSquared() > reach * reach) continue;
            var ahead = Vector2.Dot(d, up);
            var side = Vector2.Dot(d, right);
            if (MathF.Abs(ahead) < CarLength + 0.3f && MathF.Abs(side) < LaneWidth + 0.5f && MathF.Abs(side) > 0.05f)
                sense.Room -= MathF.Sign(side) * 0.5f;
            if (ahead <= 0.5f || MathF.Abs(side) >= LaneWidth) continue;
            var theirs = Vector2.Dot(other.Velocity, up);
            var closing = speed - theirs;
            var gap = ahead - CarLength;
            // Look further the faster it closes in: about a second of closing, and never less than a car length.
            if (gap > CarLength + MathF.Max(0, closing) * 1.2f + speed * 0.15f) continue;
            if (ahead < nearestAhead)
            {
                nearestAhead = ahead;
                // Worth passing when it holds this driver below the speed it wants here (also when it has stopped).
                if (wanted - theirs > 0.5f) sense.PassSide = side >= 0 ? -1 : 1;
                // Keep a gap that grows with the speed; close up only as fast as the gap allows.
                var keep = 0.8f + speed * 0.12f;
                sense.SpeedCap = MathF.Max(0, theirs) + MathF.Max(0, gap - keep) * 1.5f;
                sense.Brake = gap < keep && closing > 0.5f;
                // A car pulling out round a stopped one needs a little speed to steer at all.
                if (sense.PassSide != 0) sense.SpeedCap = MathF.Max(sense.SpeedCap, 2f);
            }
        }
        return sense;
    }
}
