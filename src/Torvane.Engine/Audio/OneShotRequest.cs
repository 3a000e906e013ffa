namespace Torvane.Engine;

/// <summary>A fire-and-forget sound asked for by <see cref="AudioSource.PlayOneShot"/>, waiting for the host to play it.</summary>
/// <param name="Source">The source that asked (its object may be gone by the time the host plays it).</param>
/// <param name="Clip">The clip to play once from its start.</param>
/// <param name="Volume">Final volume 0..1 (source volume × volume scale at the time of the call).</param>
/// <param name="Pitch">The source's pitch at the time of the call.</param>
public readonly record struct OneShotRequest(AudioSource Source, AudioClip Clip, float Volume, float Pitch);
