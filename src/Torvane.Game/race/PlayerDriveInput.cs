using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Reads the player's inputs once per physics step through <see cref="DriveInputMap"/> and hands them to whichever
/// driver the car has: the waypoint assist's pedals or the manual controls. It comes first on the car, so every
/// driver sees this step's inputs. A recorded run can take the place of the keys through <see cref="Source"/>;
/// <see cref="Stepped"/> reports each step's inputs for recording.
/// </summary>
public sealed class PlayerDriveInput : Component
{
    /// <summary>The on-screen pedals, set by the HUD.</summary>
    public PointerArea? GasPedalArea;

    public PointerArea? BrakePedalArea;

    /// <summary>Where the inputs come from instead of the keys and pedals (a replayed run); null for the player.</summary>
    public Func<CarInputs>? Source;

    /// <summary>This step's inputs.</summary>
    public CarInputs Current { get; private set; }

    /// <summary>Raised every physics step with the inputs the car is given.</summary>
    public event Action<CarInputs>? Stepped;

    private CarPlayerWaypointsCtrl? assist;
    private CarStuckRecovery? recovery;

    protected override void Awake()
    {
        assist = GetComponent<CarPlayerWaypointsCtrl>();
        recovery = GetComponent<CarStuckRecovery>();
    }

    // A tap of the reset key can fall in a frame without a physics step; it waits for the next step.
    private bool resetTapped;

    protected override void Update()
    {
        if (Source is null && Input.GetKeyDown(Key.R)) resetTapped = true;
    }

    protected override void FixedUpdate()
    {
        var before = Current;
        Current = Source?.Invoke() ?? DriveInputMap.Read(GasPedalArea, BrakePedalArea);
        if (resetTapped) Current = Current with { Reset = true };
        resetTapped = false;
        Stepped?.Invoke(Current);
        if (assist is not null)
        {
            if (Current.GasHeld != before.GasHeld) assist.SetCanAselerate(Current.GasHeld);
            if (Current.BrakeHeld != before.BrakeHeld) assist.SetCanDesaselerate(Current.BrakeHeld);
        }
        if (Current.Reset && !before.Reset && RaceHud.HasStartRace) recovery?.PutBack();
    }
}
