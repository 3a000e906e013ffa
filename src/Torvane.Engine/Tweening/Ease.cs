namespace Torvane.Engine;

/// <summary>Easing curves of a tween. <see cref="OutQuad"/> is the default: quick start, soft arrival.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
}
