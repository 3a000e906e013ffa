/*
 * Checks how the game options are read, stored and applied to the audio system and the window. Bad
 * stored values fall back to defaults, good ones survive a new host on the same folder, and launch
 * options override stored ones for the current run. GameOptions reads and writes through Settings,
 * so a host must exist before any option is touched. The launch overrides are static and outlive a
 * host, so the test that sets them also clears them.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class GameOptionsTests
{
    /// <summary>What a settings file may hold under an option's key: damaged, of the wrong type or out of range.</summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { GameOptions.MusicVolumeKey, "101" },
        { GameOptions.MusicVolumeKey, "-1" },
        { GameOptions.EffectsVolumeKey, "\"alto\"" },
        { GameOptions.SteeringKey, "2" },
        { GameOptions.SteeringKey, "1.5" },
        { GameOptions.PedalsKey, "3" },
        { GameOptions.FullscreenKey, "true" },
        { GameOptions.FullscreenKey, "-4" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_reads_as_the_default_and_the_player_keys_keep_theirs(string key, string json)
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The file is written before the host opens the folder. The json value goes in without
        // added quotes, so a case can supply a number, a boolean or a quoted string.
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $"{{\"PlayerName\":\"Marta\",\"TypeCar\":1,\"TypeRace\":1,\"{key}\":{json}}}");
        using var host = new HeadlessHost(dataFolder: folder);
        try
        {
            // All the options are compared each time, so one damaged entry must not disturb the
            // others either.
            Assert.Equal((80, 100, false, SteeringMode.Assisted, PedalsMode.Automatic),
                (GameOptions.MusicVolume, GameOptions.EffectsVolume, GameOptions.Fullscreen, GameOptions.Steering, GameOptions.Pedals));
            Assert.Equal(("Marta", 1, 1), (Settings.GetString("PlayerName"), Settings.GetInt("TypeCar"), Settings.GetInt("TypeRace")));
        }
        finally
        {
            // The host is closed before its folder is deleted. The using declaration disposes it
            // again on exit, so Dispose has to tolerate a second call.
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Options_survive_a_restart_and_apply_the_volumes_and_the_window()
    {
        // The folder is not created here; the first run has to create it, or the delete at the end
        // would throw.
        var folder = Path.Combine(Path.GetTempPath(), "torvane-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dataFolder: folder))
            {
                GameOptions.MusicVolume = 30;
                // Out of range on purpose: 150 must come back as 100, giving an effects volume of
                // 1.
                GameOptions.EffectsVolume = 150;
                GameOptions.Steering = SteeringMode.Manual;
                GameOptions.Pedals = PedalsMode.Never;
                GameOptions.Fullscreen = true;
            }
            // Scoped to the try block, so this host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(dataFolder: folder);
            // Stored options reach the audio system and window through this call; a music volume
            // of 30 becomes 0.3.
            GameOptions.Apply();
            Assert.Equal((30, 100, SteeringMode.Manual, PedalsMode.Never), (GameOptions.MusicVolume, GameOptions.EffectsVolume, GameOptions.Steering, GameOptions.Pedals));
            Assert.Equal((0.3f, 1f), (AudioSystem.GetVolume(AudioKind.Music), AudioSystem.GetVolume(AudioKind.Effects)));
            Assert.True(host.Headless.Fullscreen);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_launch_option_wins_for_the_run_until_the_player_changes_that_option()
    {
        using var host = new HeadlessHost();
        GameOptions.Steering = SteeringMode.Manual;
        GameOptions.Fullscreen = false;
        // Both launch values contradict the stored ones, so the checks below can tell which source
        // won.
        GameOptions.LaunchSteering = SteeringMode.Assisted;
        GameOptions.LaunchFullscreen = true;
        try
        {
            GameOptions.Apply();
            Assert.Equal(SteeringMode.Assisted, GameOptions.Steering);
            Assert.True(host.Headless.Fullscreen);
            // The stored choice is untouched by the launch option.
            Assert.Equal(1, Settings.GetInt(GameOptions.SteeringKey));
            // Manual is already the stored value, yet assigning it must still drop the launch
            // override.
            GameOptions.Steering = SteeringMode.Manual;
            Assert.Equal(SteeringMode.Manual, GameOptions.Steering);
            Assert.Null(GameOptions.LaunchSteering);
        }
        finally
        {
            // These are static, so an override left behind would leak into later tests.
            GameOptions.LaunchSteering = null;
            GameOptions.LaunchFullscreen = null;
        }
    }
}
