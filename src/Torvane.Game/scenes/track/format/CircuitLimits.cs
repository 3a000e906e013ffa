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

    /// <summary>Runs of limited checkpoints; each bend's apex is its tightest sample.</summary>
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
        for (var k = 0; k < n; k++)
        {
            var id = (first + k) % n;
            if (limits[id] <= 0 || (k > 0 && limits[(id - 1 + n) % n] > 0)) continue;
            var lowest = float.MaxValue;
            var apex = places[id];
            var entry = places[(id - 1 + n) % n];
            for (var j = 0; j < n && limits[(id + j) % n] > 0; j++)
            {
                var at = (id + j) % n;
                lowest = MathF.Min(lowest, limits[at]);
                var from = places[(at - 1 + n) % n];
                var count = track.Wrap(places[at] - from);
                for (var s = 0; s <= count; s++)
                {
                    var sample = track.Wrap(from + s);
                    if (MathF.Abs(track.Curvature[sample]) > MathF.Abs(track.Curvature[apex])) apex = sample;
                }
            }
            bends.Add(new CircuitBend(entry, apex, lowest, track.Curvature[apex] > 0));
        }
        return [.. bends];
    }

    private static int Gap(TrackGeometry track, int a, int b)
    {
        var d = track.Wrap(a - b);
        return Math.Min(d, track.Count - d);
    }
}
