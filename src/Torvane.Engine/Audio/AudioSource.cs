namespace Torvane.Engine;

/// <summary>
/// A logical sound player. Its state (<see cref="isPlaying"/>, <see cref="time"/>) follows the clip's length, advancing
/// with real time (unaffected by the time scale) × <see cref="pitch"/>, and is the same with or without a sound device;
/// the desktop host mirrors it through <see cref="AudioSystem"/>. A non-looping source stops at the clip's end, a
/// looping one wraps. A source on an inactive object or a disabled source keeps its logical state but is not heard
/// (<see cref="IsAudible"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private enum State { Stopped, Playing, Paused }

    private AudioClip? currentClip;
    private State state;
    private double anchorPosition;
    private double anchorTime;
    private float sourceVolume = 1f;
    private float sourcePitch = 1f;

    /// <summary>The sound to play. Assigning another clip stops the source.</summary>
    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            if (currentClip == value) return;
            currentClip = value;
            Stop();
        }
    }

    /// <summary>Wrap to the start at the clip's end instead of stopping.</summary>
    public bool loop { get; set; }

    /// <summary>Music or effects: the player's volume for that kind scales this source.</summary>
    public AudioKind kind { get; set; }

    /// <summary>
    /// What is heard: <see cref="volume"/> × <see cref="spatialGain"/> × the player's volume for <see cref="kind"/>.
    /// </summary>
    public float audibleVolume => sourceVolume * gain * AudioSystem.GetVolume(kind);

    /// <summary>How much of the source reaches the listener, 0..1 (1 by default): a fade with distance set by whoever
    /// places the sound, kept apart from <see cref="volume"/> so the source's own loudness rules stay as they are.</summary>
    public float spatialGain { get => gain; set => gain = Math.Clamp(float.IsNaN(value) ? 1 : value, 0, 1); }

    /// <summary>Where the sound sits between the speakers: -1 left, 0 centre (default), 1 right.</summary>
    public float panStereo { get => pan; set => pan = Math.Clamp(float.IsNaN(value) ? 0 : value, -1, 1); }

    private float gain = 1f;
    private float pan;

    /// <summary>Loudness 0..1.</summary>
    public float volume { get => sourceVolume; set => sourceVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); }

    /// <summary>Playback speed and tone, -3..3 (1 normal; negative plays backwards).</summary>
    public float pitch
    {
        get => sourcePitch;
        set
        {
            var p = Math.Clamp(float.IsNaN(value) ? 1 : value, -3, 3);
            if (p == sourcePitch) return;
            Rebase();
            sourcePitch = p;
        }
    }

    /// <summary>Starts playing the clip when the component wakes (default true, as is usual for sources).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>
    /// True from <see cref="Play"/> until the clip ends (never, while looping) or <see cref="Stop"/>; false while
    /// paused.
    /// </summary>
    public bool isPlaying
    {
        get
        {
            Advance();
            return state == State.Playing;
        }
    }

    /// <summary>Playback position in seconds within the clip; setting it seeks.</summary>
    public float time
    {
        get
        {
            Advance();
            return (float)CurrentPosition();
        }
        set
        {
            var length = currentClip?.length ?? 0;
            anchorPosition = Math.Clamp(value, 0, length);
            anchorTime = Now;
            SeekGeneration++;
        }
    }

    /// <summary>Bumped by every <see cref="Play"/>: the host restarts its voice when it changes.</summary>
    public int PlayGeneration { get; private set; }

    /// <summary>
    /// Bumped by every seek through <see cref="time"/>: the host moves its voice to <see cref="time"/>.
    /// </summary>
    public int SeekGeneration { get; private set; }

    /// <summary>Paused by <see cref="Pause"/> (and not stopped).</summary>
    public bool isPaused => state == State.Paused;

    /// <summary>What the host should let be heard now: playing, on an active object, enabled.</summary>
    public bool IsAudible => isPlaying && isActiveAndEnabled;

    /// <summary>Plays the clip from its start (restarts it when already playing).</summary>
    public void Play()
    {
        if (currentClip is null) return;
        state = State.Playing;
        anchorPosition = sourcePitch < 0 ? currentClip.length : 0;
        anchorTime = Now;
        PlayGeneration++;
    }

    /// <summary>Holds the position; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        Advance();
        if (state != State.Playing) return;
        Rebase();
        state = State.Paused;
    }

    /// <summary>Resumes a paused source; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (state != State.Paused) return;
        anchorTime = Now;
        state = State.Playing;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        state = State.Stopped;
        anchorPosition = 0;
        anchorTime = Now;
    }

    /// <summary>Plays a clip once over whatever this source plays, at <see cref="volume"/> × <paramref name="volumeScale"/>;
    /// fire and forget: it changes neither <see cref="isPlaying"/> nor <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || IsGone) return;
        AudioSystem.QueueOneShot(new OneShotRequest(this, oneShot, sourceVolume * Math.Clamp(volumeScale, 0, 1), sourcePitch));
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        AudioSystem.Register(this);
        if (playOnAwake && currentClip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        state = State.Stopped;
        AudioSystem.Unregister(this);
    }

    private static double Now => Time.unscaledTime;

    private double CurrentPosition() =>
        state == State.Playing ? anchorPosition + (Now - anchorTime) * sourcePitch : anchorPosition;

    /// <summary>Moves the anchor to now, so a pitch change applies from this moment on.</summary>
    private void Rebase()
    {
        if (state != State.Playing) return;
        anchorPosition = CurrentPosition();
        anchorTime = Now;
    }

    /// <summary>Applies the clip's end: a non-looping source stops, a looping one wraps.</summary>
    private void Advance()
    {
        if (state != State.Playing) return;
        var length = currentClip?.length ?? 0;
        var pos = CurrentPosition();
        if (pos >= 0 && pos < length) return;
        if (!loop || length <= 0)
        {
            Stop();
            return;
        }
        pos %= length;
        if (pos < 0) pos += length;
        anchorPosition = pos;
        anchorTime = Now;
    }
}
