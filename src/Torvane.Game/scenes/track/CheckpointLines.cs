using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The three checkpoint lines of the circuit, each filled and measured by the track tool.</summary>
public sealed class CheckpointLines
{
    public required CheckPointDrawer Normal;

    /// <summary>The player's line while braking: tighter to the inside of the bends.</summary>
    public required CheckPointDrawer Braking;

    /// <summary>The computer cars' line, with the speed limits.</summary>
    public required CheckPointDrawer Computer;

    public static CheckpointLines Build(Circuit circuit)
    {
        var track = circuit.Geometry;
        var places = circuit.CheckpointPlaces;
        var computer = CheckpointPlan.Line(track, places, 22f, 2.2f, false);
        for (var id = 0; id < computer.Length; id++) computer[id] = computer[id] with { MaxSpeed = circuit.ComputerLimits[id] };
        return new CheckpointLines
        {
            Normal = Line("CheckPointsNormal", ColorLine.Blue, CheckpointPlan.Line(track, places, 22f, 2.2f, false), circuit),
            Braking = Line("CheckPointsBraking", ColorLine.Yellow, CheckpointPlan.Line(track, places, 40f, 3.2f, false), circuit),
            Computer = Line("CheckPointsNPC", ColorLine.Red, computer, circuit),
        };
    }

    private static CheckPointDrawer Line(string name, ColorLine color, PlannedCheckpoint[] plan, Circuit circuit)
    {
        var lineObject = new GameObject(name);
        var drawer = lineObject.AddComponent<CheckPointDrawer>();
        drawer.colorLine = color;
        // Wide enough to reach both barriers from a target point shifted to the inside.
        var span = circuit.RoadWidth + 2 * circuit.RunOff + 2 * 3.5f * WorldScale.Track;
        foreach (var p in plan)
        {
            var go = new GameObject($"CheckPoint{p.Id}", lineObject.transform) { tag = CheckPointLineTool.CheckpointTag };
            go.transform.localPosition = new Vector3(p.Position, 0);
            go.transform.localRotation = p.Heading;
            var trigger = go.AddComponent<BoxCollider2D>();
            trigger.isTrigger = true;
            trigger.size = new Vector2(span, 2f);
            var cp = go.AddComponent<CheckPoint>();
            cp.type = p.Id == 0 ? CheckPointType.Meta : CheckPointType.CheckPoint;
            cp.IDCheckpoint = p.Id;
            cp.maxSpeed = p.MaxSpeed;
        }
        CheckPointLineTool.Fill(drawer);
        CheckPointLineTool.Measure(drawer);
        return drawer;
    }
}
