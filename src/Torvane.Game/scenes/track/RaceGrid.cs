using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The five cars on the grid behind the finish line: four computer cars and the player's.</summary>
public static class RaceGrid
{
    /// <summary>Cars in a race: four computer cars and the player's.</summary>
    public const int Cars = 5;

    /// <summary>Laps of a race on the ranked circuit; every circuit file sets its own.</summary>
    public static int Laps => CircuitCatalog.Ranked.Laps;

    /// <summary>Grid place of the player's car (0 = pole): the back of the grid, so no computer car starts behind the
    /// player and shoves the car forward before its driver has touched a pedal.</summary>
    public const int PlayerSlot = 4;

    /// <summary>The standings' keys of the computer cars, in grid order.</summary>
    public static readonly string[] NpcIds = ["NPC1", "NPC2", "NPC3", "NPC4"];

    /// <summary>The levels are set against the first car; with another car of the player's the rivals drive that car
    /// too (its tyres, brakes and grass, see <see cref="CarFactory.Computer"/>), and their top speed, push and daring
    /// in the bends follow it in proportion (the bends by the square root of the grip, as a bend's speed does), so a
    /// level's promise (on Normal, holding the accelerator does not win) holds for every car.</summary>
    private static void PaceToPlayersCar(List<GameObject> npcs)
    {
        var reference = CarCatalog.For(0);
        var chosen = CarCatalog.Chosen;
        if (chosen.Number == reference.Number) return;
        foreach (var npc in npcs)
            if (npc.GetComponent<CarAICtrl>() is { } driver)
            {
                driver.TopSpeedScale = chosen.TopSpeed / reference.TopSpeed;
                driver.EngineForceScale = chosen.EngineForce / reference.EngineForce;
                driver.BendScale = MathF.Sqrt(chosen.GripLimit / reference.GripLimit);
            }
    }

    /// <summary>The cars on the circuit's grid, facing the way the road runs through the finish line.</summary>
    public static (GameObject Player, List<GameObject> Npcs) Build(Circuit circuit, CheckpointLines lines)
    {
        var slots = circuit.GridSlots(Cars);
        GameObject? player = null;
        var npcs = new List<GameObject>();
        var npc = 0;
        for (var slot = 0; slot < slots.Length; slot++)
        {
            if (slot == PlayerSlot) player = CarFactory.Player(slots[slot], lines, circuit);
            else
            {
                npcs.Add(CarFactory.Computer(slots[slot], lines, NpcIds[npc], CarSprites.ComputerOnly[npc % CarSprites.ComputerOnly.Length], circuit));
                npc++;
            }
        }
        PaceToPlayersCar(npcs);
        new GameObject("RaceFinishLog").AddComponent<RaceFinishLog>();
        return (player!, npcs);
    }
}
