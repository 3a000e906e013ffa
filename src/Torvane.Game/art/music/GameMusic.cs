using Torvane.Engine;
using static Torvane.Game.SongWriter;

namespace Torvane.Game;

/// <summary>
/// The game's music, written by code: an intro played once and a loop for the menu, the race, the pause and the end
/// of the race. Each clip is rendered on first use and kept, so loading a scene again costs nothing.
/// </summary>
public static class GameMusic
{
    /// <summary>
    /// These factories must stay deferred: static fields initialise in text order, so the chord
    /// tables below are still null here.
    /// </summary>
    private static readonly Lazy<AudioClip> menuIntro = new(() => Clip("MenuIntro", Menu(intro: true)));
    private static readonly Lazy<AudioClip> menuLoop = new(() => Clip("MenuLoop", Menu(intro: false)));
    private static readonly Lazy<AudioClip> raceIntro = new(() => Clip("RaceIntro", Race(intro: true)));
    private static readonly Lazy<AudioClip> raceLoop = new(() => Clip("RaceLoop", Race(intro: false)));
    private static readonly Lazy<AudioClip> pauseIntro = new(() => Clip("PauseIntro", Pause(intro: true)));
    private static readonly Lazy<AudioClip> pauseLoop = new(() => Clip("PauseLoop", Pause(intro: false)));
    private static readonly Lazy<AudioClip> gameOverIntro = new(() => Clip("GameOverIntro", GameOver(intro: true)));
    private static readonly Lazy<AudioClip> gameOverLoop = new(() => Clip("GameOverLoop", GameOver(intro: false)));

    public static AudioClip MenuIntro => menuIntro.Value;
    public static AudioClip MenuLoop => menuLoop.Value;
    public static AudioClip RaceIntro => raceIntro.Value;
    public static AudioClip RaceLoop => raceLoop.Value;
    public static AudioClip PauseIntro => pauseIntro.Value;
    public static AudioClip PauseLoop => pauseLoop.Value;
    public static AudioClip GameOverIntro => gameOverIntro.Value;
    public static AudioClip GameOverLoop => gameOverLoop.Value;

    // Chords as MIDI notes of their root and the two tones above it.
    private static readonly int[][] RaceChords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
    private static readonly int[][] MenuChords = { new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
    private static readonly int[][] PauseChords = { new[] { 50, 53, 57 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 }, new[] { 57, 60, 64 } };
    private static readonly int[][] EndChords = { new[] { 48, 52, 55 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 48, 52, 55 } };

    /// <summary>
    /// The clip must carry the rate SongWriter rendered at, or pitch and tempo would both shift.
    /// </summary>
    private static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static float[] Race(bool intro)
    {
        var bars = intro ? 2 : 8;
        // A step lasts 60 / 144 / 4, about 0.104 s, so the 128-step loop runs about 13.3 s. The
        // intro does not wrap: its last snare hit is cut at the end instead of spilling into its
        // opening.
        var w = new SongWriter(144, bars * 16, wraps: !intro);
        int[] lead = { 0, 2, 1, 2, 0, 1, 2, 1 };
        for (var bar = 0; bar < bars; bar++)
        {
            // The intro holds the chord that also closes each four-bar round, so it leads into the
            // loop's first chord.
            var chord = RaceChords[intro ? 3 : bar % 4];
            var s = bar * 16;
            for (var e = 0; e < 8; e++)
                w.Note(s + e * 2, chord[0] - 24 + (e % 2 == 1 ? 12 : 0), 1.8f, 0.32f, Voice.Saw);
            for (var i = 0; i < 16; i++)
            {
                // Thins the intro's first bar to steps 0, 4, 8 and 12, dropping arpeggio and hat
                // together.
                if (intro && bar == 0 && i % 4 != 0) continue;
                w.Note(s + i, chord[i % 3] + 12, 0.9f, 0.10f, Voice.Square);
                w.Hat(s + i, i % 2 == 0 ? 0.5f : 0.25f);
            }
            // The lead plays in bars 2, 3, 6 and 7. Bar 2, with root 48, opens on 72, 79, 76.
            if (!intro && bar % 4 >= 2)
                for (var n = 0; n < 8; n++)
                    w.Note(s + n * 2, chord[lead[n]] + 24, 1.6f, 0.12f, Voice.Triangle);
            for (var b = 0; b < 4; b++)
            {
                w.Kick(s + b * 4, 0.9f);
                if (b % 2 == 1) w.Snare(s + b * 4, 0.45f);
            }
            // A fill into the loop, rising from 0.54 to 0.60; on step 12 it adds to the beat's own
            // snare.
            if (intro && bar == 1)
                for (var f = 12; f < 16; f++) w.Snare(s + f, 0.3f + f * 0.02f);
        }
        return w.Finish(1.1f);
    }

    // The menu loop's middle section (Am F C G) and its quiet bridge (F G Em Am).
    private static readonly int[][] MenuChordsB = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
    private static readonly int[][] MenuChordsC = { new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 55, 59 }, new[] { 57, 60, 64 } };

    /// <summary>Bars of each section of the menu loop: the groove, a section with a tune over other chords, a quiet
    /// bridge; so a player who waits in the menu hears about 50 s before it comes round.</summary>
    public const int MenuSectionBars = 8;

    private static float[] Menu(bool intro)
    {
        var bars = intro ? 2 : 3 * MenuSectionBars;
        var w = new SongWriter(112, bars * 16, wraps: !intro);
        int[] tune = { 2, 1, 0, 1, 2, 2, 1, 0 };
        for (var bar = 0; bar < bars; bar++)
        {
            var section = intro ? 0 : bar / MenuSectionBars;
            var chord = section switch { 1 => MenuChordsB[bar % 4], 2 => MenuChordsC[bar % 4], _ => MenuChords[bar % 4] };
            var s = bar * 16;
            var pad = section == 2 ? 0.12f : 0.09f;
            foreach (var tone in chord) w.Note(s, tone, 15.5f, pad, Voice.Sine);
            w.Note(s, chord[0] - 12, 6, section == 2 ? 0.18f : 0.3f, Voice.Triangle);
            w.Note(s + 8, chord[0] - 12, 6, section == 2 ? 0.15f : 0.25f, Voice.Triangle);
            if (section == 2)
            {
                // The bridge: a slow arpeggio an octave up, no drums but a soft kick at each bar.
                for (var i = 0; i < 16; i += 4) w.Note(s + i, chord[(i / 4) % 3] + 24, 3.5f, 0.08f, Voice.Sine);
                w.Kick(s, 0.3f);
                if (bar == bars - 1)
                    for (var f = 8; f < 16; f += 2) w.Snare(s + f, 0.12f + f * 0.015f);
                continue;
            }
            for (var i = 0; i < 16; i += 2)
                w.Note(s + i, chord[(i / 2) % 3] + 12, 1.8f, 0.1f, Voice.Triangle);
            if (section == 1)
                for (var n = 0; n < 8; n++)
                    w.Note(s + n * 2, chord[tune[(n + bar) % tune.Length]] + 24, 1.7f, 0.09f, Voice.Square);
            if (intro) continue;
            for (var b = 0; b < 4; b++)
            {
                w.Kick(s + b * 4, b % 2 == 0 ? 0.6f : 0.35f);
                w.Hat(s + b * 4 + 2, 0.35f);
            }
            if (bar % 2 == 1) w.Snare(s + 12, 0.25f);
        }
        return w.Finish();
    }

    private static float[] Pause(bool intro)
    {
        var bars = intro ? 1 : 4;
        var w = new SongWriter(76, bars * 16, wraps: !intro);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = PauseChords[bar % 4];
            var s = bar * 16;
            // Soft but heard: a few decibels under the race music, never a near-silence over the paused race.
            foreach (var tone in chord) w.Note(s, tone, 16, 0.18f, Voice.Sine);
            // One note per beat on chord tones 0, 1, 2, 0: the first chord gives 74, 77, 81, 74.
            for (var i = 0; i < 16; i += 4)
                w.Note(s + i, chord[(i / 4) % 3] + 24, 3.5f, 0.11f, Voice.Triangle);
        }
        return w.Finish();
    }

    private static float[] GameOver(bool intro)
    {
        var bars = intro ? 2 : 4;
        var w = new SongWriter(100, bars * 16, wraps: !intro);
        if (intro)
        {
            // A short fanfare: a rising arpeggio and a held major chord.
            int[] rise = { 60, 64, 67, 72, 76, 79 };
            // Notes start two steps apart and last 2.5, so neighbours overlap. The last starts at
            // step 10, and the snares at 12 and 14 bridge to the chord at 16.
            for (var i = 0; i < rise.Length; i++) w.Note(i * 2, rise[i], 2.5f, 0.16f, Voice.Square);
            foreach (var tone in new[] { 60, 64, 67, 72 }) w.Note(16, tone, 15, 0.11f, Voice.Saw);
            w.Kick(0, 0.8f); w.Kick(16, 0.9f); w.Snare(12, 0.4f); w.Snare(14, 0.5f);
            return w.Finish();
        }
        for (var bar = 0; bar < bars; bar++)
        {
            // No modulo here, so the loop cannot have more bars than EndChords has entries.
            var chord = EndChords[bar];
            var s = bar * 16;
            foreach (var tone in chord) w.Note(s, tone, 15.5f, 0.08f, Voice.Sine);
            w.Note(s, chord[0] - 12, 7, 0.28f, Voice.Triangle);
            w.Note(s + 8, chord[1] - 12, 7, 0.22f, Voice.Triangle);
            // Adding bar shifts the starting tone: bars 0 to 3 begin on tones 0, 1, 2 and 0.
            for (var i = 0; i < 16; i += 2)
                w.Note(s + i, chord[(i / 2 + bar) % 3] + 12, 1.5f, 0.08f, Voice.Square);
            w.Kick(s, 0.5f); w.Kick(s + 8, 0.4f); w.Hat(s + 4, 0.3f); w.Hat(s + 12, 0.3f);
        }
        return w.Finish();
    }
}
