namespace Torvane.Game;

/// <summary>How hard the computer drivers race; stored by number under the "Difficulty" key.</summary>
public enum RaceDifficulty
{
    Facil = 0,
    Normal = 1,
    Dificil = 2,
}
