using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The start lights; the race starts when the last one comes on.</summary>
public sealed class RaceUIAnimation : Component
{
    public static RaceUIAnimation? raceUIAnimation;

    public bool HasStartRace;

    public int IndexLight;

    protected override void Awake()
    {
        if (!raceUIAnimation) raceUIAnimation = this;
        HasStartRace = false;
    }

    /// <summary>True once the lights of the current race scene have released the cars.</summary>
    public static bool RaceStarted => raceUIAnimation is { } r && r && r.HasStartRace;

    public void StarRace() => HasStartRace = true;
}
