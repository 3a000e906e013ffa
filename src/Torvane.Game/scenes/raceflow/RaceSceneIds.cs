using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The identifier the standings and the minimap know a computer car by.</summary>
internal static class RaceSceneIds
{
    public static string IdOf(GameObject car) =>
        car.GetComponent<NPCCheckPointChecker>()?.IdName is { Length: > 0 } id ? id
        : car.GetComponent<Positionchecker>()?.IdName ?? car.name;
}
