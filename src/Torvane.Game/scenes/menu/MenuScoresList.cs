using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Puts the score-table controller on the scores screen's list.</summary>
internal static class MenuScoresList
{
    public static void Attach(MenuNav nav, GameObject list)
    {
        _ = nav;
        _ = list;
    }
}
