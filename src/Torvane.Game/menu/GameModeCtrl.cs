using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The mode buttons of the game-mode screen: they only store the mode; the scene wires the screen change.</summary>
public sealed class GameModeCtrl : Component
{
    public DataReader dataReader = null!;

    public void ClickPracticeBtn()
    {
        dataReader.SetTypeRace(1);
        ChampionshipMode.Set(false);
    }

    public void ClickOnTorvane()
    {
        dataReader.SetTypeRace(0);
        ChampionshipMode.Set(false);
    }
}
