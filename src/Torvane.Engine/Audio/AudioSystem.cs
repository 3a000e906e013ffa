namespace Torvane.Engine;

/// <summary>
/// The registry a sound host mirrors. Contract for the desktop host, once per frame after <see cref="GameHost.Frame"/>:
/// <list type="number">
/// <item>For each source in <see cref="Sources"/>: when its <see cref="AudioSource.PlayGeneration"/> differs from the
///   one the host last saw (or the source is new), (re)start a voice of <see cref="AudioSource.clip"/> at
///   <see cref="AudioSource.time"/>; when <see cref="AudioSource.SeekGeneration"/> changed, seek the voice to
///   <see cref="AudioSource.time"/>.</item>
/// <item>Let the voice be heard only while <see cref="AudioSource.IsAudible"/>; pause it while
///   <see cref="AudioSource.isPaused"/> or not audible; apply <see cref="AudioSource.audibleVolume"/>,
///   <see cref="AudioSource.pitch"/> and <see cref="AudioSource.loop"/> every frame. The logical clock is
///   authoritative: a voice that drifts from <see cref="AudioSource.time"/> by more than a few hundredths may be
///   seeked to it; a voice of a source that is no longer playing is stopped.</item>
/// <item>Stop the voices of sources that left <see cref="Sources"/> (destroyed, scene unloaded).</item>
/// <item>Drain <see cref="TryDequeueOneShot"/> and play each clip once at its volume × the volume of its source's
///   kind and its pitch, independent of the source afterwards.</item>
/// </list>
/// Without a sound device nothing needs to drain: pending one-shots are capped and the oldest dropped.
/// </summary>
public static class AudioSystem
{
    /// <summary>Most one-shots kept waiting for a host.</summary>
    public const int MaxPendingOneShots = 64;

    private static readonly List<AudioSource> Live = new();
    private static readonly float[] KindVolumes = [1f, 1f];

    /// <summary>Called for every one-shot as it is asked for (a recorder hears it even when a device drains the queue).</summary>
    public static event Action<OneShotRequest>? OneShotQueued;

    /// <summary>The player's volume for every source of a kind, 0..1 (1 until set).</summary>
    public static float GetVolume(AudioKind kind) => KindVolumes[(int)kind];

    /// <summary>Sets the volume of a kind; it applies at once to every source of that kind, playing or not.</summary>
    public static void SetVolume(AudioKind kind, float volume) =>
        KindVolumes[(int)kind] = Math.Clamp(float.IsNaN(volume) ? 1 : volume, 0, 1);

    internal static void ResetVolumes() => Array.Fill(KindVolumes, 1f);
    private static readonly Queue<OneShotRequest> OneShots = new(MaxPendingOneShots);

    /// <summary>Sources that have woken and are not destroyed, in waking order.</summary>
    public static IReadOnlyList<AudioSource> Sources => Live;

    /// <summary>One-shots waiting for the host.</summary>
    public static int PendingOneShots => OneShots.Count;

    /// <summary>Takes the oldest waiting one-shot whose source still exists.</summary>
    public static bool TryDequeueOneShot(out OneShotRequest request)
    {
        while (OneShots.TryDequeue(out request))
            if (!request.Source.IsGone) return true;
        return false;
    }

    internal static void Register(AudioSource source)
    {
        if (!Live.Contains(source)) Live.Add(source);
    }

    internal static void Unregister(AudioSource source) => Live.Remove(source);

    internal static void QueueOneShot(in OneShotRequest request)
    {
        if (OneShots.Count >= MaxPendingOneShots) OneShots.Dequeue();
        OneShots.Enqueue(request);
        OneShotQueued?.Invoke(request);
    }
}
