using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Places a computer car's sounds around the listener, who sits at the camera: they fade out with distance and
/// move between the speakers with the car's place on screen. The player's car stays in front, at full strength.
/// </summary>
public sealed class CarSoundPlacement : Component
{
    /// <summary>Closer than this the car is heard at full strength; from here on it fades.</summary>
    public float nearDistance = 6f;

    /// <summary>At this distance and beyond it is no longer heard.</summary>
    public float farDistance = 45f;

    /// <summary>Sideways distance from the camera at which the sound sits fully in one speaker, kept short of it.</summary>
    public float panDistance = 16f;

    public float maxPan = 0.8f;

    private readonly List<AudioSource> sources = [];
    private bool isPlayer;

    protected override void Start()
    {
        sources.AddRange(GetComponentsInChildren<AudioSource>());
        isPlayer = GetComponent<CarCtrl>() is { IsPlayer: true };
    }

    protected override void Update()
    {
        var (gain, pan) = isPlayer ? (1f, 0f) : Place();
        foreach (var s in sources)
        {
            s.spatialGain = gain;
            s.panStereo = pan;
        }
    }

    private (float Gain, float Pan) Place()
    {
        var camera = Camera.main;
        if (camera is null) return (1f, 0f);
        var d = transform.position2D - camera.transform.position2D;
        var t = Math.Clamp((d.Length() - nearDistance) / (farDistance - nearDistance), 0f, 1f);
        // An inverse-square-like fall: strong close by, a murmur across the circuit.
        var gain = (1 - t) * (1 - t);
        var pan = Math.Clamp(d.X / panDistance, -1f, 1f) * maxPan;
        return (gain, pan);
    }
}
