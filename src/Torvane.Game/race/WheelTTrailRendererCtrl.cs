using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A skid mark behind one wheel while the tires screech.</summary>
public sealed class WheelTTrailRendererCtrl : Component
{
    public CarCtrl? carCtrl;
}
