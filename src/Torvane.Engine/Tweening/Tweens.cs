using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Starts tweens: each reads the value's current state when it begins (after its delay) and moves it to the target.
/// Nothing cancels a running tween; two tweens on the same value both run and the later one writes last.
/// </summary>
public static class Tweens
{
    /// <summary>Number of tweens started and not yet ended.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>
    /// Moves a number to <paramref name="endValue"/> over <paramref name="duration"/> seconds through a getter and a
    /// setter.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenRunner.Rent();
        t.InitFloat(getter, setter, endValue, duration);
        return t;
    }

    /// <summary>
    /// Moves a 2D vector to <paramref name="endValue"/> over <paramref name="duration"/> seconds through a getter and a
    /// setter.
    /// </summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenRunner.Rent();
        t.InitVector2(getter, setter, endValue, duration);
        return t;
    }

    /// <summary>
    /// Moves a 3D vector to <paramref name="endValue"/> over <paramref name="duration"/> seconds through a getter and a
    /// setter.
    /// </summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenRunner.Rent();
        t.InitVector3(getter, setter, endValue, duration);
        return t;
    }

    /// <summary>
    /// Steps <paramref name="image"/> through <paramref name="sprites"/> in order, the whole sequence lasting
    /// <paramref name="duration"/>, endlessly, restarting from the first sprite. Game time unless set otherwise.
    /// </summary>
    public static Tween Frames(Image image, Sprite[] sprites, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(sprites);
        var t = TweenRunner.Rent();
        t.InitFrames(image, sprites, duration);
        return t;
    }

    /// <summary>Moves a transform's local position (for UI elements, the anchored position) to <paramref name="end"/>.
    /// Targets the transform, so it stops when the object is gone.</summary>
    public static Tween LocalPosition(Transform transform, Vector3 end, float duration) =>
        Property(Tween.Kind.LocalPosition, transform, null, end, duration);

    /// <summary>Moves only the local x of a transform.</summary>
    public static Tween LocalX(Transform transform, float end, float duration) =>
        Property(Tween.Kind.LocalX, transform, null, new Vector3(end, 0, 0), duration);

    /// <summary>Scales a transform to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween LocalScale(Transform transform, Vector3 end, float duration) =>
        Property(Tween.Kind.LocalScale, transform, null, end, duration);

    /// <summary>Scales only the local x of a transform.</summary>
    public static Tween LocalScaleX(Transform transform, float end, float duration) =>
        Property(Tween.Kind.LocalScaleX, transform, null, new Vector3(end, 0, 0), duration);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static Tween Alpha(CanvasGroup group, float end, float duration) =>
        Property(Tween.Kind.Alpha, null, group, new Vector3(end, 0, 0), duration);

    private static Tween Property(Tween.Kind kind, Transform? transform, CanvasGroup? group, Vector3 end, float duration)
    {
        EngineObject target = (EngineObject?)transform ?? group ?? throw new ArgumentNullException(nameof(transform));
        var t = TweenRunner.Rent();
        t.InitProperty(kind, transform, group, end, duration);
        t.SetTarget(target);
        return t;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillAll(target);
    }

    /// <summary>Kills every running tween.</summary>
    public static int KillAll() => TweenRunner.KillAll(null);
}
