using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Moves a computer car's marker on the HUD map to every checkpoint it enters.</summary>
public sealed class NPCCheckPointChecker : Component
{
    public string IdName = "";

    public int CurrentLoop;

    public void UpdateCheckPoint(int id) => RaceHud.UpdateNPCPositionOnMap(id, IdName);
}
