using Torvane.Engine;

namespace Torvane.Game;

/// <summary>On the player's car: records where the car is on every physics step from the start until the clock
/// stops at the finish.</summary>
public sealed class GhostRecorder : Component
{
    public GhostTrack Track = new();

    protected override void Start() => Track.Clear();

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || UICtrl.uICtrl is not { } hud || !hud || !hud.IsPlaying) return;
        Track.Add(transform.position2D, transform.rotation);
    }
}
