using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Whether the on-screen pedals show, as the player chose: always, never, or by themselves: they fade out while the
/// keyboard or a gamepad drives and back in when the pointer presses one. Hidden pedals still work: an automatic one
/// still takes the pointer, and every pedal still takes its keys.
/// </summary>
public sealed class PedalVisibilityCtrl : Component
{
    public CanvasGroup[] PedalGroups = [];
    public PointerArea[] PedalAreas = [];
    public PedalsMode mode;

    /// <summary>Seconds of a fade in or out (real time).</summary>
    public float FadeTime = 0.25f;

    public bool Shown { get; private set; } = true;

    private int seenChanges;

    protected override void Start()
    {
        seenChanges = GameOptions.Changes;
        mode = GameOptions.Pedals;
        Shown = mode != PedalsMode.Never;
        foreach (var g in PedalGroups) g.alpha = Shown ? 1 : 0;
    }

    private bool PointerOnAPedal()
    {
        foreach (var a in PedalAreas)
            if (a.isPressed) return true;
        return false;
    }

    protected override void Update()
    {
        // The options screen over the pause panel may change the choice during the race.
        if (seenChanges != GameOptions.Changes)
        {
            seenChanges = GameOptions.Changes;
            mode = GameOptions.Pedals;
        }
        Shown = mode switch
        {
            PedalsMode.Always => true,
            PedalsMode.Never => false,
            _ => PointerOnAPedal() || (Shown && !PadDriving.KeysOrPadDrive),
        };
        var step = FadeTime > 0 ? Time.unscaledDeltaTime / FadeTime : 1;
        foreach (var g in PedalGroups)
        {
            g.alpha = Math.Clamp(g.alpha + (Shown ? step : -step), 0, 1);
            // Never means never: the pointer passes through to what lies beneath.
            g.blocksRaycasts = mode != PedalsMode.Never;
        }
    }
}
