using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// One running interpolation of a value from its current state to a target, started by <see cref="Tweens"/>.
/// Configure it fluently right after starting it. Tweens are pooled: once a tween has ended (<see cref="IsActive"/>
/// false) the object is reused for a later tween, so keep no reference to it past its end.
/// </summary>
public sealed class Tween
{
    internal enum Kind { Float, Vector2, Vector3, Frames, LocalPosition, LocalX, LocalScale, LocalScaleX, Alpha }

    private Kind kind;
    private Func<float>? getFloat;
    private Action<float>? setFloat;
    private Func<Vector2>? getVector2;
    private Action<Vector2>? setVector2;
    private Func<Vector3>? getVector3;
    private Action<Vector3>? setVector3;
    private Transform? transformTarget;
    private CanvasGroup? groupTarget;
    private Image? frameImage;
    private Sprite[]? frames;
    private int lastFrame;
    private Vector3 from;
    private Vector3 to;
    private float duration;
    private float delayLeft;
    private double elapsed;
    private bool playing;
    private int loops;
    private LoopType loopType;
    private bool realTime;
    private Ease ease;
    private Action? onComplete;
    private EngineObject? target;

    internal Tween() { }

    /// <summary>True from the start until the tween has completed or was killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Seconds one pass from start to target lasts.</summary>
    public float Duration => duration;

    /// <summary>The object this tween animates, if set; when it is gone the tween stops without calling back.</summary>
    public EngineObject? Target => target;

    internal bool Removable => !IsActive;

    /// <summary>Counts the starts of this pooled object, so a stale reference to an earlier use is told apart.</summary>
    internal int Use { get; private set; }

    internal Kind TweenKind => kind;

    /// <summary>The transform or canvas group whose own value this tween sets; null for the other kinds.</summary>
    internal object? PropertyOwner => (object?)transformTarget ?? groupTarget;

    /// <summary>
    /// Whether a tween of the same value started later, running on the same clock, hides this one until this one's
    /// end: it plays one pass, calls nobody back and has no more time left than <paramref name="later"/> has.
    /// </summary>
    internal bool HiddenBy(Tween later) =>
        IsActive && playing && loops == 1 && onComplete is null && realTime == later.realTime
        && ReferenceEquals(target, later.target)
        && (later.loops < 0 || duration - elapsed <= (double)later.duration * later.loops);

    /// <summary>Waits this many seconds (in the tween's time base) before it starts moving.</summary>
    public Tween SetDelay(float seconds)
    {
        delayLeft = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (-1: endless); Yoyo passes alternate towards and back.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>
    /// True: real time, unaffected by the time scale. False (default): game time, frozen at time scale 0.
    /// </summary>
    public Tween SetUpdate(bool isRealTime)
    {
        realTime = isRealTime;
        return this;
    }

    /// <summary>Sets the easing curve; returns this tween.</summary>
    public Tween SetEase(Ease curve)
    {
        ease = curve;
        return this;
    }

    /// <summary>
    /// Runs once when the tween completes (never for endless or killed tweens), during the tween update.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Ties the tween to an object: once the object is gone the tween stops silently.</summary>
    public Tween SetTarget(EngineObject? owner)
    {
        target = owner;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        TweenRunner.NoteEnded();
    }

    internal void InitFloat(Func<float> get, Action<float> set, float end, float seconds)
    {
        Init(Kind.Float, seconds);
        getFloat = get;
        setFloat = set;
        to = new Vector3(end, 0, 0);
    }

    internal void InitVector2(Func<Vector2> get, Action<Vector2> set, Vector2 end, float seconds)
    {
        Init(Kind.Vector2, seconds);
        getVector2 = get;
        setVector2 = set;
        to = new Vector3(end, 0);
    }

    internal void InitVector3(Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds)
    {
        Init(Kind.Vector3, seconds);
        getVector3 = get;
        setVector3 = set;
        to = end;
    }

    /// <summary>
    /// A tween of one of a transform's or canvas group's own values: no delegates, so starting it allocates nothing.
    /// </summary>
    internal void InitProperty(Kind k, Transform? t, CanvasGroup? g, Vector3 end, float seconds)
    {
        Init(k, seconds);
        transformTarget = t;
        groupTarget = g;
        to = end;
    }

    internal void InitFrames(Image image, Sprite[] sprites, float seconds)
    {
        Init(Kind.Frames, seconds);
        frameImage = image;
        frames = sprites;
        target = image;
        ease = Ease.Linear;
        loops = -1;
        lastFrame = -1;
    }

    private void Init(Kind k, float seconds)
    {
        kind = k;
        duration = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        delayLeft = 0;
        elapsed = 0;
        playing = false;
        loops = 1;
        loopType = LoopType.Restart;
        realTime = false;
        ease = Ease.OutQuad;
        onComplete = null;
        target = null;
        IsActive = true;
        Use++;
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    internal void Clear()
    {
        getFloat = null;
        setFloat = null;
        getVector2 = null;
        setVector2 = null;
        getVector3 = null;
        setVector3 = null;
        transformTarget = null;
        groupTarget = null;
        frameImage = null;
        frames = null;
        onComplete = null;
        target = null;
    }

    /// <summary>
    /// Advances by this frame's time; returns the completion callback to run when the tween just ended.
    /// </summary>
    internal Action? Advance(float realDelta, float gameDelta)
    {
        if (target is not null && !EngineObject.Exists(target))
        {
            Kill();
            return null;
        }
        var d = realTime ? realDelta : gameDelta;
        if (!playing)
        {
            delayLeft -= d;
            if (delayLeft > 0) return null;
            d = -delayLeft;
            playing = true;
            CaptureStart();
            if (PropertyOwner is not null) TweenRunner.Supersede(this);
        }
        elapsed += d;

        bool finished;
        int pass;
        float t;
        if (duration <= 0)
        {
            finished = loops > 0;
            pass = loops > 0 ? loops - 1 : 0;
            t = 1;
        }
        else if (loops < 0 || elapsed < (double)duration * loops)
        {
            // Endless tweens wrap after two passes so the clock never loses precision; the pass parity is kept.
            if (loops < 0 && elapsed >= 2.0 * duration) elapsed %= 2.0 * duration;
            pass = (int)(elapsed / duration);
            t = (float)((elapsed - (double)pass * duration) / duration);
            finished = false;
        }
        else
        {
            pass = loops - 1;
            t = 1;
            finished = true;
        }
        var forward = loopType == LoopType.Restart || (pass & 1) == 0;
        Apply(forward ? t : 1 - t);
        if (!finished) return null;
        var callback = onComplete;
        Kill();
        return callback;
    }

    private void CaptureStart()
    {
        switch (kind)
        {
            case Kind.Float: from = new Vector3(getFloat!(), 0, 0); break;
            case Kind.Vector2: from = new Vector3(getVector2!(), 0); break;
            case Kind.Vector3: from = getVector3!(); break;
            case Kind.LocalPosition: from = transformTarget!.localPosition; break;
            case Kind.LocalX: from = new Vector3(transformTarget!.localPosition.X, 0, 0); break;
            case Kind.LocalScale: from = transformTarget!.localScale; break;
            case Kind.LocalScaleX: from = new Vector3(transformTarget!.localScale.X, 0, 0); break;
            case Kind.Alpha: from = new Vector3(groupTarget!.alpha, 0, 0); break;
        }
    }

    private void Apply(float linear)
    {
        if (kind == Kind.Frames)
        {
            ShowFrame(linear);
            return;
        }
        var p = EaseCurves.Evaluate(ease, linear);
        var v = from + (to - from) * p;
        switch (kind)
        {
            case Kind.Float: setFloat!(v.X); break;
            case Kind.Vector2: setVector2!(new Vector2(v.X, v.Y)); break;
            case Kind.Vector3: setVector3!(v); break;
            case Kind.LocalPosition: transformTarget!.localPosition = v; break;
            case Kind.LocalX: transformTarget!.localPosition = transformTarget.localPosition with { X = v.X }; break;
            case Kind.LocalScale: transformTarget!.localScale = v; break;
            case Kind.LocalScaleX: transformTarget!.localScale = transformTarget.localScale with { X = v.X }; break;
            case Kind.Alpha: groupTarget!.alpha = v.X; break;
        }
    }

    private void ShowFrame(float linear)
    {
        var n = frames!.Length;
        if (n == 0) return;
        var index = Math.Clamp((int)(linear * n), 0, n - 1);
        if (index == lastFrame) return;
        lastFrame = index;
        frameImage!.sprite = frames[index];
    }
}
