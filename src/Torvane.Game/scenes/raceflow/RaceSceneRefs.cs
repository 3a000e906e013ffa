using Torvane.Engine;

namespace Torvane.Game;

/// <summary>What the race scene's builder hands the HUD and panels: the cars, the player's line and the liveries.</summary>
public sealed class RaceSceneRefs
{
    /// <summary>The player's car: its sprite renderer is dressed, its waypoint assist gets the pedals.</summary>
    public GameObject? PlayerCar;

    /// <summary>The computer cars in grid order; each carries the identifier the standings know it by.</summary>
    public List<GameObject> NpcCars = new();

    /// <summary>The player's normal line: one minimap point per checkpoint id, laid out from their positions.</summary>
    public CheckPointDrawer? CheckPointLine;

    /// <summary>Liveries of the two selectable cars; index = stored car type.</summary>
    public Sprite[] CarSprites = [];

    /// <summary>More liveries for computer cars (the unchosen selectable car joins them at the start).</summary>
    public List<Sprite> Liveries = new();

    /// <summary>Laps of the race, for the lap display's "/3".</summary>
    public int Laps = 3;

    /// <summary>The championship this race counts for, or null; its four rivals then drive the computer cars.</summary>
    public Championship? Championship;
}
