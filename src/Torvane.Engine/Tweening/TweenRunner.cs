namespace Torvane.Engine;

/// <summary>Advances every running tween once per frame.</summary>
internal static class TweenRunner
{
    public static void Update(float realDelta, float gameDelta)
    {
        _ = realDelta;
        _ = gameDelta;
    }

    public static void Reset() { }
}
