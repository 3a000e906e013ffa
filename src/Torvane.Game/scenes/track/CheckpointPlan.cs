using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// Lays the three checkpoint lines along a circuit. All lines share the same places and ids (so a car that
/// touches another line's checkpoint hears the id it would have heard from its own); they differ in how far
/// toward the inside of a bend their target points sit, and the computer cars' line carries speed limits.
/// </summary>
public static class CheckpointPlan
{
    /// <summary>Sample indices of the checkpoints: id 0 on the finish line, closer together where the road bends.</summary>
    public static List<int> Places(TrackGeometry track, Vector2 finishLine)
    {
        var start = track.Nearest(finishLine);
        var places = new List<int> { start };
        var walked = 0f;
        var sinceLast = 0f;
        for (var k = 1; k < track.Count; k++)
        {
            var i = track.Wrap(start + k);
            sinceLast += 1f;
            walked += 1f;
            // Tight bends need close targets, or the straight line to the next one cuts across the grass.
            var peak = track.PeakCurvature(i, 0, 12);
            const float s = WorldScale.Track;
            var spacing = s * Math.Clamp(0.9f / MathF.Max(peak * s, 1e-3f), 7f, 24f);
            if (sinceLast >= spacing && track.Length - walked > 6f * s)
            {
                places.Add(i);
                sinceLast = 0;
            }
        }
        return places;
    }

    /// <summary>
    /// The checkpoints of one line. <paramref name="insideShift"/> scales how far the target moves toward the
    /// inside of a bend (capped at <paramref name="maxShift"/>); <paramref name="withLimits"/> adds the speed limits
    /// worked out from the curvature (a circuit's own limits are laid over them by <see cref="Circuit.ComputerLimits"/>).
    /// </summary>
    public static PlannedCheckpoint[] Line(TrackGeometry track, IReadOnlyList<int> places, float insideShift, float maxShift, bool withLimits)
    {
        var line = new PlannedCheckpoint[places.Count];
        for (var id = 0; id < places.Count; id++)
        {
            var s = places[id];
            var bend = SmoothedCurvature(track, s, 8);
            const float scale = WorldScale.Track;
            var shift = Math.Clamp(bend * insideShift * scale * scale, -maxShift * scale, maxShift * scale);
            var t = track.Tangents[s];
            var heading = Headings.Toward(t);
            line[id] = new PlannedCheckpoint(id, s, track.Offset(s, shift), heading, withLimits ? SpeedLimit(track, s) : 0);
        }
        return line;
    }

    /// <summary>
    /// The limit on the stretch leading to sample s, from the tightest bend just before it and just past it;
    /// 0 on straights, where a computer car runs at its own top speed.
    /// </summary>
    public static float SpeedLimit(TrackGeometry track, int s)
    {
        var peak = track.PeakCurvature(s, 10, 14);
        if (peak * WorldScale.Track < 0.012f) return 0;
        var limit = BendSpeedFactor * MathF.Sqrt(1f / peak);
        // A bend no car reaches the limit of is no bend to slow for.
        return limit >= NoLimitAbove ? 0 : MathF.Max(limit, MinimumLimit);
    }

    /// <summary>Above this (about the cars' top speeds: such a bend is taken flat) a stretch has no limit.</summary>
    public const float NoLimitAbove = 13f;

    /// <summary>Speed in units per second per square root of the bend radius the computer cars take cleanly.</summary>
    public const float BendSpeedFactor = 3.4f;

    public const float MinimumLimit = 5.0f;

    private static float SmoothedCurvature(TrackGeometry track, int s, int half)
    {
        var sum = 0f;
        for (var k = -half; k <= half; k++) sum += track.Curvature[track.Wrap(s + k)];
        return sum / (2 * half + 1);
    }
}
