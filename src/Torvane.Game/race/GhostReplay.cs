using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The ghost car: a see-through copy of the player's car with no body and no collider, put on every physics step
/// where the stored run was at that step, and hidden once that run is over.
/// </summary>
public sealed class GhostReplay : Component
{
    public GhostTrack? Track;

    /// <summary>The next sample to show.</summary>
    public int Step;

    protected override void Start()
    {
        Step = 0;
        if (Track is null || Track.Count == 0) { gameObject.SetActive(false); return; }
        Place(0);
    }

    protected override void FixedUpdate()
    {
        if (Track is null || !RaceHud.HasStartRace) return;
        if (Step >= Track.Count)
        {
            gameObject.SetActive(false);
            return;
        }
        Place(Step++);
    }

    private void Place(int i)
    {
        var p = Track!.Position(i);
        transform.localPosition = new System.Numerics.Vector3(p, 0);
        transform.localRotation = Track.Heading(i);
    }
}
