using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The five cars on the grid behind the finish line: four computer cars and the player's.</summary>
public static class RaceGrid
{
    public const int Laps = 3;

    /// <summary>Grid place of the player's car (0 = pole): the back of the grid, so no computer car starts behind the
    /// player and shoves the car forward before its driver has touched a pedal.</summary>
    public const int PlayerSlot = 4;

    /// <summary>The standings' keys of the computer cars, in grid order.</summary>
    public static readonly string[] NpcIds = ["NPC1", "NPC2", "NPC3", "NPC4"];

    /// <summary>Top speeds of the computer cars in grid order: a spread, so the field strings out. The fastest is
    /// beatable by a player who brakes into the bends, never by one who only holds the throttle.</summary>
    private static readonly float[] NpcTopSpeeds = [18.15f, 17.95f, 17.75f, 17.5f];

    /// <summary>Staggered two by two, facing north like the main straight.</summary>
    public static Vector2[] Slots(Vector2 finishLine)
    {
        var slots = new Vector2[NpcIds.Length + 1];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = finishLine + new Vector2(i % 2 == 0 ? -2.2f : 2.2f, -4.5f - 3.6f * i);
        return slots;
    }

    public static (GameObject Player, List<GameObject> Npcs) Build(Vector2[] slots, CheckpointLines lines, TrackGeometry track)
    {
        GameObject? player = null;
        var npcs = new List<GameObject>();
        var npc = 0;
        for (var slot = 0; slot < slots.Length; slot++)
        {
            if (slot == PlayerSlot) player = CarFactory.Player(slots[slot], lines, track);
            else
            {
                npcs.Add(CarFactory.Computer(slots[slot], lines, NpcIds[npc], NpcTopSpeeds[npc], CarSprites.ComputerOnly[npc % CarSprites.ComputerOnly.Length], track));
                npc++;
            }
        }
        return (player!, npcs);
    }
}
