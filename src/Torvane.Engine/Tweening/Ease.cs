namespace Torvane.Engine;

/// <summary>Easing curves of a tween. <see cref="OutQuad"/> is the default: quick start, soft arrival.</summary>
public enum Ease
{
    /// <summary>Quadratic, slowing down at the end (the default).</summary>
    OutQuad,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic, speeding up from the start.</summary>
    InQuad,
    /// <summary>Quadratic, speeding up then slowing down.</summary>
    InOutQuad,
    /// <summary>Cubic, speeding up from the start.</summary>
    InCubic,
    /// <summary>Cubic, slowing down at the end.</summary>
    OutCubic,
    /// <summary>Cubic, speeding up then slowing down.</summary>
    InOutCubic,
    /// <summary>Sine, speeding up from the start.</summary>
    InSine,
    /// <summary>Sine, slowing down at the end.</summary>
    OutSine,
    /// <summary>Sine, speeding up then slowing down.</summary>
    InOutSine,
    /// <summary>Overshoots the target a little and settles back.</summary>
    OutBack,
}
