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

    // Every driver looks at the same cars in a physics step: their places are read once per step and shared, with
    // their orders along x and along y, so a driver looks only at the cars across the narrower side of the box
    // around what it can see (its path ahead and the cars alongside), not at the whole field.
    private static Seen[] seen = new Seen[8];
    private static int[] byX = new int[8];
    private static int[] byY = new int[8];
    // The places in those orders, side by side, so a look along an axis reads one short run of memory.
    private static Vector2[] atByX = new Vector2[8];
    private static Vector2[] atByY = new Vector2[8];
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
        if (seen.Length < cars.Count)
        {
            seen = new Seen[cars.Count * 2];
            byX = new int[cars.Count * 2];
            byY = new int[cars.Count * 2];
            atByX = new Vector2[cars.Count * 2];
            atByY = new Vector2[cars.Count * 2];
            path = new int[cars.Count * 2];
        }
        seenCount = 0;
        // By index: a foreach over the interface would box its enumerator every step.
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car || !car.isActiveAndEnabled) continue;
            byX[seenCount] = byY[seenCount] = seenCount;
            seen[seenCount++] = new Seen { Car = car, Position = car.transform.position2D, Velocity = car.Velocity };
        }
        if (seenCount <= SmallField) return;
        // Insertion sorts: the field's order changes little from one step to the next.
        for (var i = 1; i < seenCount; i++)
        {
            var k = byX[i];
            var x = seen[k].Position.X;
            var at = i;
            for (; at > 0 && seen[byX[at - 1]].Position.X > x; at--) byX[at] = byX[at - 1];
            byX[at] = k;
            k = byY[i];
            var y = seen[k].Position.Y;
            at = i;
            for (; at > 0 && seen[byY[at - 1]].Position.Y > y; at--) byY[at] = byY[at - 1];
            byY[at] = k;
        }
        for (var i = 0; i < seenCount; i++)
        {
            atByX[i] = seen[byX[i]].Position;
            atByY[i] = seen[byY[i]].Position;
        }
    }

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

    /// <summary>Up to this many cars, a driver looks at each of them rather than through the orders along x and y.</summary>
    private const int SmallField = 8;

    /// <summary>How far from a car's centre another can be alongside (within a car's length and a lane and a half).</summary>
    private static readonly float Alongside = new Vector2(CarLength + 0.3f, LaneWidth + 0.5f).Length();

    /// <summary>Slack on every box, far beyond what rounding can move a car's place within it.</summary>
    private const float Rounding = 0.05f;

    private static (Vector2 Min, Vector2 Max) Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - new Vector2(Rounding),
         Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + new Vector2(Rounding));

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>The first place in <paramref name="order"/> whose car lies at or beyond <paramref name="from"/> on that axis.</summary>
    private static int FirstAtOrBeyond(Vector2[] places, bool alongY, float from)
    {
        int lo = 0, hi = seenCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var p = places[mid];
            if ((alongY ? p.Y : p.X) < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The first place in <paramref name="places"/> whose car lies beyond <paramref name="to"/> on that axis.</summary>
    private static int FirstBeyond(Vector2[] places, bool alongY, float to)
    {
        int lo = 0, hi = seenCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var p = places[mid];
            if ((alongY ? p.Y : p.X) <= to) lo = mid + 1;
            else hi = mid;
        }
        return lo;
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
        var inPath = 0;
        if (seenCount <= SmallField)
        {
            // A few cars: each is looked at, in the field's order.
            for (var i = 0; i < seenCount; i++)
                if (InPath(ref sense, i, position, up, right, speed, reach, self)) path[inPath++] = i;
        }
        else
        {
            // Only a car alongside (within 3 of the car's centre) or in the path ahead (up to the reach, a lane wide)
            // can change what it sees: a car in neither box (each a little larger, against rounding) is passed over
            // after two comparisons, and only the cars across the narrower side of both boxes are looked at.
            var alongside = new Vector2(Alongside + Rounding);
            var (roomMin, roomMax) = (position - alongside, position + alongside);
            var (near, far) = (position + up * 0.5f, position + up * reach);
            var (pathMin, pathMax) = Box(near + right * LaneWidth, near - right * LaneWidth, far + right * LaneWidth, far - right * LaneWidth);
            var min = Vector2.Min(roomMin, pathMin);
            var max = Vector2.Max(roomMax, pathMax);
            // The axis with fewer cars across the box, not the box's narrower side: a pack strung along a straight
            // fills the strip its path ahead is narrow across.
            var (fromX, toX) = (FirstAtOrBeyond(atByX, false, min.X), FirstBeyond(atByX, false, max.X));
            var (fromY, toY) = (FirstAtOrBeyond(atByY, true, min.Y), FirstBeyond(atByY, true, max.Y));
            var alongY = toY - fromY < toX - fromX;
            var order = alongY ? byY : byX;
            var places = alongY ? atByY : atByX;
            var end = alongY ? toY : toX;
            for (var n = alongY ? fromY : fromX; n < end; n++)
            {
                var o = places[n];
                if (!Inside(o, roomMin, roomMax) && !Inside(o, pathMin, pathMax)) continue;
                var i = order[n];
                if (!InPath(ref sense, i, position, up, right, speed, reach, self)) continue;
                var at = inPath++;
                for (; at > 0 && path[at - 1] > i; at--) path[at] = path[at - 1];
                path[at] = i;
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
