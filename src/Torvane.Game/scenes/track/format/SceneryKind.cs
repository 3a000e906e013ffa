namespace Torvane.Game;

/// <summary>What a scenery placement of a circuit file stands for; the file names it in lower camel case.</summary>
public enum SceneryKind
{
    Tree,
    Grandstand,
    TyreWall,
}
