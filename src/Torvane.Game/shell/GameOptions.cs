using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The player's options, kept in the settings store beside the five player keys under names of their own. A value
/// that is missing, of the wrong type or out of range reads as the default. A launch option given for this run wins
/// over the stored one until the player changes that option on the options screen.
/// </summary>
public static class GameOptions
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string SteeringKey = "Steering";
    public const string PedalsKey = "PedalsOnScreen";
    public const string BrakeHintKey = "BrakeHint";

    public const int DefaultMusicVolume = 80;
    public const int DefaultEffectsVolume = 100;

    /// <summary>Counts the changes of <see cref="Pedals"/>, so the race's pedals, which read it once, see a change made
    /// on the options screen over the pause without reading the settings every frame.</summary>
    public static int Changes { get; private set; }

    /// <summary>Set from the command line: the steering and the window for this run, or null to use the stored ones.</summary>
    public static SteeringMode? LaunchSteering { get; set; }

    public static bool? LaunchFullscreen { get; set; }

    /// <summary>Music volume in percent, 0..100.</summary>
    public static int MusicVolume
    {
        get => Read(MusicVolumeKey, DefaultMusicVolume, 0, 100);
        set
        {
            Settings.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    /// <summary>Effects volume in percent, 0..100: engines, tyres, hits, lights, buttons.</summary>
    public static int EffectsVolume
    {
        get => Read(EffectsVolumeKey, DefaultEffectsVolume, 0, 100);
        set
        {
            Settings.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
            ApplyVolumes();
        }
    }

    public static bool Fullscreen
    {
        get => LaunchFullscreen ?? Read(FullscreenKey, 0, 0, 1) == 1;
        set
        {
            LaunchFullscreen = null;
            Settings.SetInt(FullscreenKey, value ? 1 : 0);
            Platform.Fullscreen = value;
        }
    }

    /// <summary>How the player's car steers; read when a race builds the car.</summary>
    public static SteeringMode Steering
    {
        get => LaunchSteering ?? (SteeringMode)Read(SteeringKey, (int)SteeringMode.Assisted, 0, 1);
        set
        {
            LaunchSteering = null;
            Settings.SetInt(SteeringKey, (int)value);
        }
    }

    /// <summary>Whether the race tells a player who arrives too fast to brake; on unless switched off.</summary>
    public static bool BrakeHint
    {
        get => Read(BrakeHintKey, 1, 0, 1) == 1;
        set
        {
            Settings.SetInt(BrakeHintKey, value ? 1 : 0);
            Changes++;
        }
    }

    public static PedalsMode Pedals
    {
        get => (PedalsMode)Read(PedalsKey, (int)PedalsMode.Automatic, 0, 2);
        set
        {
            Settings.SetInt(PedalsKey, (int)value);
            Changes++;
        }
    }

    /// <summary>Puts the stored options into effect: both volumes and the window. Run once the host is up.</summary>
    public static void Apply()
    {
        ApplyVolumes();
        var full = Fullscreen;
        if (Platform.Fullscreen != full) Platform.Fullscreen = full;
    }

    private static void ApplyVolumes()
    {
        AudioSystem.SetVolume(AudioKind.Music, MusicVolume / 100f);
        AudioSystem.SetVolume(AudioKind.Effects, EffectsVolume / 100f);
    }

    private static int Read(string key, int fallback, int min, int max)
    {
        var v = Settings.GetInt(key, fallback);
        return v < min || v > max ? fallback : v;
    }
}
