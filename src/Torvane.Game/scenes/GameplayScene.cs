using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Builds the race scene "GameplayScene" on the chosen circuit: the track with its barriers and checkpoint lines, five cars on the
/// grid, a camera on the player's car, then the HUD, lights, panels and music.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var circuit = CircuitCatalog.Chosen;
        TrackBuilder.Build(circuit, circuit.GridSlots(RaceGrid.Cars));
        var lines = CheckpointLines.Build(circuit);
        var (player, npcs) = RaceGrid.Build(circuit, lines);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 11f;
        camera.backgroundColor = TrackColors.Grass;
        cameraObject.AddComponent<RaceCameraFollow>().target = player.transform;

        var refs = new RaceSceneRefs
        {
            PlayerCar = player,
            NpcCars = npcs,
            CheckPointLine = lines.Normal,
            CarSprites = CarSprites.Selectable,
            Liveries = [.. CarSprites.ComputerOnly],
            Laps = circuit.Laps,
            Championship = ChampionshipMode.ForRace(circuit.Id, Settings.GetInt("TypeRace"), ChampionshipStore.ForDataFolder()),
        };
        var parts = RaceFlowSceneParts.Build(scene, refs);
        RaceCarsWiring.Connect(player, npcs, parts);
        BrakeHintBuilder.Build(circuit, player, parts.HudCanvas);
        var car = Settings.GetInt("TypeCar");
        car = car >= 0 && car < CarSprites.Selectable.Length && CarUnlocks.IsUnlocked(car) ? car : 0;
        var timeTrial = Settings.GetInt("TypeRace") == 1;
        // Alone against the clock there is no car ahead or behind: an empty gaps box would only take room.
        if (!timeTrial) RaceGapsBuilder.Build(circuit, parts.HudCanvas);
        var records = RaceRecordsBuilder.Build(circuit, player, parts, car, timeTrial);
        if (timeTrial) TimeTrialBuilder.Build(scene, circuit, player, car, parts, records);
    }
}
