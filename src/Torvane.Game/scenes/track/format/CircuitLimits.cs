namespace Torvane.Game;

/// <summary>Works out the computer cars' speed limits of a circuit and groups them into bends.</summary>
internal static class CircuitLimits
{
    public static float[] Compute(Circuit circuit)
    {
        var track = circuit.Geometry;
        var places = circuit.CheckpointPlaces;
        var limits = new float[places.Count];
        for (var id = 0; id < places.Count; id++) limits[id] = CheckpointPlan.SpeedLimit(track, places[id]);
        foreach (var o in circuit.SpeedLimits)
        {
            var sample = track.Nearest(o.At);
            var best = 0;
            for (var id = 1; id < places.Count; id++)
                if (Gap(track, places[id], sample) < Gap(track, places[best], sample)) best = id;
            limits[best] = o.Speed;
        }
        return limits;
    }

    /// <summary>
    /// Runs of limited checkpoints, split where the road changes direction or the limit rises and falls again, so
    /// each slow bend of an S or a chain of bends is one entry. A bend's apex is its tightest sample.
    /// </summary>
    public static CircuitBend[] Bends(Circuit circuit)
    {
        var track = circuit.Geometry;
        var places = circuit.CheckpointPlaces;
        var limits = circuit.ComputerLimits;
        var n = places.Count;
        var bends = new List<CircuitBend>();
        // Start from an unlimited checkpoint so a bend through the finish line is not cut in two.
        var first = 0;
        while (first < n && limits[first] > 0) first++;
        if (first == n) first = 0;
        CircuitBend? open = null;
        var rising = false;
        for (var k = 0; k <= n; k++)
        {
            var id = (first + k) % n;
            var limit = k == n ? 0 : limits[id];
            if (limit <= 0)
            {
                if (open is { } done) bends.Add(done);
                open = null;
                continue;
            }
            var from = places[(id - 1 + n) % n];
            var apex = Tightest(track, from, places[id]);
            var left = track.Curvature[apex] > 0;
            var previous = limits[(id - 1 + n) % n];
            // A limit that reaches back onto the straight before a bend has no direction of its own.
            var turns = MathF.Abs(track.Curvature[apex]) >= Bendy;
            if (open is { } b && turns && Turns(track, b) && (b.TurnsLeft != left || (rising && limit < previous)))
            {
                bends.Add(b);
                open = null;
            }
            if (open is not { } current)
            {
                open = new CircuitBend(from, apex, limit, left);
                rising = false;
                continue;
            }
            rising = limit > previous;
            var tighter = MathF.Abs(track.Curvature[apex]) > MathF.Abs(track.Curvature[current.ApexSample]);
            open = current with
            {
                ApexSample = tighter ? apex : current.ApexSample,
                SpeedLimit = MathF.Min(current.SpeedLimit, limit),
                TurnsLeft = tighter ? left : current.TurnsLeft,
            };
        }
        return [.. bends.Select(b => b with { EntrySample = TightFrom(track, b) })];
    }

    /// <summary>
    /// Where the bend really begins for a driver: the start of the tight stretch that leads to its apex, where the
    /// road's own curvature asks for near the bend's speed (within a quarter) all the way in. The boards stand before
    /// it, so braking at them brings the car to the bend's speed where the bend tightens, not at a gentle curve or an
    /// easier first part well before.
    /// </summary>
    private static int TightFrom(TrackGeometry track, CircuitBend b)
    {
        var tight = CheckpointPlan.BendSpeedFactor / (1.25f * b.SpeedLimit);
        var curvature = tight * tight;
        var count = track.Wrap(b.ApexSample - b.EntrySample);
        var from = b.ApexSample;
        for (var s = 1; s <= count; s++)
        {
            var sample = track.Wrap(b.ApexSample - s);
            if (MathF.Abs(track.Curvature[sample]) < curvature) break;
            from = sample;
        }
        return from;
    }

    /// <summary>Only bends tighter than this (radius 40 in the drawing, where the curbs start) have a direction of their own; the
    /// gentle counter-curve a spline makes before a bend joins the bend.</summary>
    private const float Bendy = 1 / (40f * WorldScale.Track);

    private static bool Turns(TrackGeometry track, CircuitBend b) => MathF.Abs(track.Curvature[b.ApexSample]) >= Bendy;

    private static int Tightest(TrackGeometry track, int from, int to)
    {
        var best = to;
        var count = track.Wrap(to - from);
        for (var s = 0; s <= count; s++)
        {
            var sample = track.Wrap(from + s);
            if (MathF.Abs(track.Curvature[sample]) > MathF.Abs(track.Curvature[best])) best = sample;
        }
        return best;
    }

    private static int Gap(TrackGeometry track, int a, int b)
    {
        var d = track.Wrap(a - b);
        return Math.Min(d, track.Count - d);
    }
}
