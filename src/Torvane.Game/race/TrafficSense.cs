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

    // Every driver looks at the same cars in a physics step: their places are read once per step and shared, also
    // as rows of x, y and velocity (places padded to whole vectors with NaN, which no test passes), so a driver in a
    // big field passes over the cars it cannot see several at a time.
    private static Seen[] seen = new Seen[8];
    private static float[] xs = new float[8];
    private static float[] ys = new float[8];
    private static float[] vxs = new float[8];
    private static float[] vys = new float[8];
    private static int[] path = new int[8];
    private static int seenCount;
    private static float seenAt = float.NaN;
    private static Scene? seenIn;

    private static void Refresh(IReadOnlyList<CarCtrl> cars)
    {
        var scene = SceneManager.ActiveScene;
        if (Time.fixedTime == seenAt && scene == seenIn) return;
        seenAt = Time.fixedTime;
        seenIn = scene;
        var rows = Padded(cars.Count);
        if (xs.Length < rows)
        {
            seen = new Seen[rows * 2];
            xs = new float[rows * 2];
            ys = new float[rows * 2];
            vxs = new float[rows * 2];
            vys = new float[rows * 2];
            path = new int[rows * 2];
        }
        seenCount = 0;
        // By index: a foreach over the interface would box its enumerator every step.
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car || !car.isActiveAndEnabled) continue;
            var at = car.transform.position2D;
            var velocity = car.Velocity;
            (xs[seenCount], ys[seenCount]) = (at.X, at.Y);
            (vxs[seenCount], vys[seenCount]) = (velocity.X, velocity.Y);
            seen[seenCount++] = new Seen { Car = car, Position = at, Velocity = velocity };
        }
        Array.Fill(xs, float.NaN, seenCount, Padded(seenCount) - seenCount);
        Array.Fill(ys, float.NaN, seenCount, Padded(seenCount) - seenCount);
    }

    private static int Padded(int count) => (count + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;

    /// <summary>
    /// Notes car <paramref name="i"/> of the field if it is alongside (room to leave) and says whether it is in the
    /// path ahead, close enough to matter.
    /// </summary>
    private static bool InPath(ref TrafficSense sense, int i, Vector2 position, Vector2 up, Vector2 right, float speed, float reach, CarCtrl self)
    {
        ref var other = ref seen[i];
        if (other.Car == self) return false;
        var d = other.Position - position;
        if (d.LengthSquared() > reach * reach) return false;
        var ahead = Vector2.Dot(d, up);
        var side = Vector2.Dot(d, right);
        if (MathF.Abs(ahead) < CarLength + 0.3f && MathF.Abs(side) < LaneWidth + 0.5f && MathF.Abs(side) > 0.05f)
            sense.Room -= MathF.Sign(side) * 0.5f;
        if (ahead <= 0.5f || MathF.Abs(side) >= LaneWidth) return false;
        var theirs = Vector2.Dot(other.Velocity, up);
        var closing = speed - theirs;
        var gap = ahead - CarLength;
        // Look further the faster it closes in: about a second of closing, and never less than a car length.
        return !(gap > CarLength + MathF.Max(0, closing) * 1.2f + speed * 0.15f);
    }

    /// <summary>Up to this many cars, a driver looks at each of them rather than a vector of them at a time.</summary>
    private const int SmallField = 8;

    /// <summary>Slack on every first test, far beyond what rounding can move a car's place.</summary>
    private const float Rounding = 0.05f;

    public static TrafficSense Look(Vector2 position, Vector2 up, Vector2 velocity, float wanted, IReadOnlyList<CarCtrl> cars, CarCtrl self)
    {
        Refresh(cars);
        var sense = new TrafficSense { SpeedCap = float.PositiveInfinity };
        var right = new Vector2(up.Y, -up.X);
        var speed = Vector2.Dot(velocity, up);
        var nearestAhead = float.PositiveInfinity;
        // Nothing further than this can matter this step: the longest look ahead at any closing speed.
        var reach = 2 * CarLength + MathF.Max(0, speed) * 1.4f + 2f;
        var inPath = 0;
        if (seenCount <= SmallField)
        {
            // A few cars: each is looked at, in the field's order.
            for (var i = 0; i < seenCount; i++)
                if (InPath(ref sense, i, position, up, right, speed, reach, self)) path[inPath++] = i;
        }
        else
        {
            // Only a car alongside, or in the path ahead (up to the reach, a lane wide) and near enough for its speed,
            // can change what it sees: each vector of cars is tested against that at once (with slack against
            // rounding; a speed that is not a number rules nothing out), and only a car it leaves in gets the full
            // look. The cars come in the field's order, as the path list wants them.
            var w = Vector<float>.Count;
            var (px, py) = (new Vector<float>(position.X), new Vector<float>(position.Y));
            var (ux, uy) = (new Vector<float>(up.X), new Vector<float>(up.Y));
            var (rx, ry) = (new Vector<float>(right.X), new Vector<float>(right.Y));
            var roomAhead = new Vector<float>(CarLength + 0.3f + Rounding);
            var roomSide = new Vector<float>(LaneWidth + 0.5f + Rounding);
            var pathFrom = new Vector<float>(0.5f - Rounding);
            var pathSide = new Vector<float>(LaneWidth + Rounding);
            // A reach that is not a number keeps every car for the full look, as the look itself does.
            var pathTo = new Vector<float>(float.IsNaN(reach) ? float.PositiveInfinity : reach + Rounding);
            // Beyond the look ahead at its closing speed: the gap over two car lengths and the allowance for its own
            // speed, at no closing speed and at this one (whichever is larger counts).
            var beyond = new Vector<float>(2 * CarLength + speed * 0.15f + Rounding);
            var closing = new Vector<float>(speed);
            var rate = new Vector<float>(1.2f);
            var rows = Padded(seenCount);
            for (var n = 0; n < rows; n += w)
            {
                var dx = new Vector<float>(xs, n) - px;
                var dy = new Vector<float>(ys, n) - py;
                var ahead = dx * ux + dy * uy;
                var side = Vector.Abs(dx * rx + dy * ry);
                var room = Vector.LessThan(Vector.Abs(ahead), roomAhead) & Vector.LessThan(side, roomSide);
                var inStrip = Vector.GreaterThan(ahead, pathFrom) & Vector.LessThan(ahead, pathTo) & Vector.LessThan(side, pathSide);
                if (Vector.EqualsAll(room | inStrip, Vector<int>.Zero)) continue;
                var theirs = new Vector<float>(vxs, n) * ux + new Vector<float>(vys, n) * uy;
                var far = Vector.GreaterThan(ahead, beyond) & Vector.GreaterThan(ahead - (closing - theirs) * rate, beyond);
                var near = room | Vector.AndNot(inStrip, far);
                if (Vector.EqualsAll(near, Vector<int>.Zero)) continue;
                for (var k = 0; k < w; k++)
                    if (near[k] != 0 && InPath(ref sense, n + k, position, up, right, speed, reach, self)) path[inPath++] = n + k;
            }
        }
        // The cars in the path are weighed in the field's order, as each one may overwrite what a nearer-so-far car
        // set.
        for (var k = 0; k < inPath; k++)
        {
            ref var other = ref seen[path[k]];
            var d = other.Position - position;
            var ahead = Vector2.Dot(d, up);
            if (!(ahead < nearestAhead)) continue;
            var side = Vector2.Dot(d, right);
            var theirs = Vector2.Dot(other.Velocity, up);
            var closing = speed - theirs;
            var gap = ahead - CarLength;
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
        return sense;
    }
}
