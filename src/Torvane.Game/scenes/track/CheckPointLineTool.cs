using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The track author's tool for checkpoint lines: collects a line's checkpoints into its ordered array and
/// measures the distances between them. Run while building the track, never during a race.
/// </summary>
public static class CheckPointLineTool
{
    /// <summary>The tag every checkpoint object of a line carries.</summary>
    public const string CheckpointTag = "Waypointt";

    /// <summary>
    /// Fills <see cref="CheckPointDrawer.CheckPoints"/> with the tagged checkpoints under the line's object, each at
    /// the index of its id. The ids must be exactly 0..n-1; anything else is an authoring error.
    /// </summary>
    public static void Fill(CheckPointDrawer drawer)
    {
        var found = new List<CheckPoint>();
        foreach (var cp in drawer.GetComponentsInChildren<CheckPoint>(includeInactive: true))
            if (cp.tag == CheckpointTag) found.Add(cp);
        var line = new CheckPoint[found.Count];
        foreach (var cp in found)
        {
            if (cp.IDCheckpoint < 0 || cp.IDCheckpoint >= line.Length)
                throw new InvalidOperationException($"{drawer.name}: checkpoint id {cp.IDCheckpoint} outside 0..{line.Length - 1}");
            if (line[cp.IDCheckpoint] is not null)
                throw new InvalidOperationException($"{drawer.name}: checkpoint id {cp.IDCheckpoint} used twice");
            line[cp.IDCheckpoint] = cp;
        }
        drawer.CheckPoints = line;
    }

    /// <summary>Sets each checkpoint's distance to the next one (the last: back to 0) and the line's total.</summary>
    public static void Measure(CheckPointDrawer drawer)
    {
        var line = drawer.CheckPoints;
        drawer.TotalDistance = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var next = line[(i + 1) % line.Length];
            line[i].Distance = System.Numerics.Vector3.Distance(line[i].transform.position, next.transform.position);
            drawer.TotalDistance += line[i].Distance;
        }
    }

    /// <summary>The colour the line is drawn in; an unknown value keeps the previous one.</summary>
    public static Color LineColor(ColorLine colorLine, Color previous) => colorLine switch
    {
        ColorLine.Red => Color.Red,
        ColorLine.Blue => Color.Blue,
        ColorLine.Black => Color.Black,
        ColorLine.Magenta => new Color(1, 0, 1),
        ColorLine.Yellow => Color.Yellow,
        _ => previous,
    };
}
