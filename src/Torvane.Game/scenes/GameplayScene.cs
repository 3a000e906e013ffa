using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Builds the race scene "GameplayScene": the circuit with its barriers and checkpoint lines, five cars on the
/// grid, a camera on the player's car, then the HUD, lights, panels and music.
/// </summary>
public static class GameplayScene
{
    private static readonly Lazy<TrackGeometry> track = new(() => new TrackGeometry(TrackLayout.ControlPoints));

    public static void Build(Scene scene)
    {
        var geometry = track.Value;
        var finish = geometry.Nearest(TrackLayout.FinishLine);
        var slots = RaceGrid.Slots(TrackLayout.FinishLine);
        TrackBuilder.Build(geometry, finish, slots);
        var lines = CheckpointLines.Build(geometry);
        var (player, npcs) = RaceGrid.Build(slots, lines, geometry);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 17f;
        camera.backgroundColor = TrackColors.Grass;
        cameraObject.AddComponent<RaceCameraFollow>().target = player.transform;

        var refs = new RaceSceneRefs
        {
            PlayerCar = player,
            NpcCars = npcs,
            CheckPointLine = lines.Normal,
            CarSprites = CarSprites.Selectable,
            Liveries = [.. CarSprites.ComputerOnly],
            Laps = RaceGrid.Laps,
        };
        var parts = RaceFlowSceneParts.Build(scene, refs);
        RaceCarsWiring.Connect(player, npcs, parts, TrackCentre(geometry));
    }

    /// <summary>Middle of the circuit's bounds: the minimap's origin.</summary>
    private static System.Numerics.Vector2 TrackCentre(TrackGeometry geometry)
    {
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var p in geometry.Points)
        {
            min = System.Numerics.Vector2.Min(min, p);
            max = System.Numerics.Vector2.Max(max, p);
        }
        return (min + max) / 2;
    }
}
