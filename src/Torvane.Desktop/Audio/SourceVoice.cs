using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>What is heard of one engine audio source: a raylib stream kept in step with the source's logical clock.</summary>
internal sealed class SourceVoice : IDisposable
{
    /// <summary>Further apart than this, the voice is moved to the source's position.</summary>
    private const float MaxDrift = 0.12f;
    private Music music;
    private bool open;
    private bool paused;
    private int playGeneration = -1;
    private int seekGeneration = -1;

    public AudioClip? Clip { get; private set; }

    public int LastSeenFrame { get; set; }

    public void Sync(AudioSource source, ClipData? data)
    {
        if (source.clip != Clip)
        {
            Close();
            Clip = source.clip;
            playGeneration = seekGeneration = -1;
            if (Clip is null || data is null) return;
            music = data.OpenStream();
            open = Raylib.IsMusicValid(music);
            paused = false;
            if (!open) return;
        }
        if (!open || Clip is null) return;

        music.Looping = source.loop;
        Raylib.SetMusicVolume(music, source.audibleVolume);
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetMusicPan(music, 0.5f - source.panStereo * 0.5f);
        // raylib cannot play backwards; a negative pitch is heard forwards at the same speed.
        Raylib.SetMusicPitch(music, MathF.Max(0.05f, MathF.Abs(source.pitch)));

        var restart = source.PlayGeneration != playGeneration;
        var seek = source.SeekGeneration != seekGeneration;
        playGeneration = source.PlayGeneration;
        seekGeneration = source.SeekGeneration;

        if (source.IsAudible)
        {
            if (restart)
            {
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
                paused = false;
                seek = true;
            }
            else if (paused)
            {
                Raylib.ResumeMusicStream(music);
                paused = false;
            }
            else if (!Raylib.IsMusicStreamPlaying(music))
            {
                // The stream ran out a little before the logical clock: let the last moment go unheard rather than blip.
                if (source.loop || Clip.length - source.time > MaxDrift)
                {
                    Raylib.PlayMusicStream(music);
                    seek = true;
                }
            }
            if (seek || Drifted(source.time)) Raylib.SeekMusicStream(music, source.time);
            Raylib.UpdateMusicStream(music);
        }
        else if (source.isPaused || source.isPlaying)
        {
            // Paused, or playing on an object that is switched off: keep the place, stay quiet.
            if (!paused && Raylib.IsMusicStreamPlaying(music)) Raylib.PauseMusicStream(music);
            paused = true;
        }
        else
        {
            if (Raylib.IsMusicStreamPlaying(music) || paused) Raylib.StopMusicStream(music);
            paused = false;
        }
    }

    private bool Drifted(float logical)
    {
        var heard = Raylib.GetMusicTimePlayed(music);
        var length = Clip?.length ?? 0;
        var gap = MathF.Abs(heard - logical);
        // Around a loop's seam the two clocks may sit on either side of it.
        if (length > 0) gap = MathF.Min(gap, length - gap);
        return gap > MaxDrift;
    }

    public void Close()
    {
        if (!open) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        open = false;
    }

    public void Dispose() => Close();
}
