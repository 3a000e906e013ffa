/*
 * Drives the options screen through a headless host by sending keys, pointer moves and gamepad
 * buttons, then compares the focus, the live audio volumes, the stored settings and the active
 * screen. OpenMenu boots the menu and waits out its opening animation; from there the tests walk
 * the focus to a control, and Settle lets slides finish before the next check. The race test boots
 * the gameplay scene instead and reaches the same options from the pause panel. The focus checks
 * between presses matter, because each later key acts from wherever the previous one left the
 * focus.
 */
using Torvane.Engine;
using Torvane.Game;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Controls;

/// <summary>The options screen, used with the keyboard as a player would, in the menu and over the pause panel.</summary>
public class OptionsScreenTests
{
    /// <summary>
    /// Presses the keys in the order given, with no Settle between them, so it suits moves within
    /// one screen. A key that starts a slide should come last, followed by Settle.
    /// </summary>
    private static void Keys(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Press(k);
    }

    /// <summary>Presses Down until the named control has the focus (a few presses at most).</summary>
    private static void DownTo(HeadlessHost host, string name)
    {
        // Stops as soon as the name matches, so no key is pressed if the control already has the
        // focus. After 12 presses the loop gives up, and the assertion below reports the name that
        // holds the focus instead.
        for (var i = 0; i < 12 && Focused != name; i++) host.Press(Key.Down);
        Assert.Equal(name, Focused);
    }

    /// <summary>
    /// Ends on the home screen for an empty name and on the game mode screen for a stored one,
    /// which decides where a test's first key lands. The name is stored after the boot and before
    /// the first step.
    /// </summary>
    private static void OpenMenu(HeadlessHost host, string playerName = "")
    {
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        Settings.SetString("PlayerName", playerName);
        host.Step();
        // Gives the opening reveal time to finish; a key sent earlier could meet a menu that is
        // still animating.
        host.RunSeconds(3.6f);
        Settle(host);
    }

    [Fact]
    public void Music_volume_and_steering_changed_by_keyboard_apply_at_once_and_survive_a_restart()
    {
        // The random part keeps runs apart, while both hosts below share the one folder. That
        // sharing is what makes the second host a restart of the first.
        var folder = Path.Combine(Path.GetTempPath(), "torvane-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                OpenMenu(host);
                // From "Jugar como invitado" the options button lies just below it.
                Keys(host, Key.Down);
                Assert.Equal("OptionsButton", Focused);
                host.Press(Key.Enter);
                Settle(host);
                Assert.Equal(NavigationUICtrl.ActiveCanvas.Options, NavigationUICtrl.navigation!.activeCanvas);
                Assert.Equal("MusicSlider", Focused);
                // The slider counts from 0 to 100 and the audio system from 0 to 1, so the 50
                // reached by these three presses must appear as 0.5 there and as "50 %" in the
                // label.
                Keys(host, Key.Left, Key.Left, Key.Left);
                Assert.Equal(50, GameOptions.MusicVolume);
                Assert.Equal(0.5f, AudioSystem.GetVolume(AudioKind.Music));
                Assert.Equal("50 %", SceneManager.FindObjectOfType<OptionsCtrl>()!.MusicValueText!.text);
                Keys(host, Key.Down, Key.Down, Key.Down);
                Assert.Equal("Steering0", Focused);
                // Right moves the focus along the steering row and Enter chooses the option it
                // lands on.
                Keys(host, Key.Right, Key.Enter);
                Assert.Equal(SteeringMode.Manual, GameOptions.Steering);
                host.Press(Key.Escape);
                Settle(host);
                Assert.Equal(NavigationUICtrl.ActiveCanvas.Home, NavigationUICtrl.navigation!.activeCanvas);
                Assert.Equal("OptionsButton", Focused);
            }
            // The first host has been disposed by the end of its block, so what this one knows of
            // the options has to come from the folder. Both values are checked before any key is
            // pressed.
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                OpenMenu(host);
                Assert.Equal(0.5f, AudioSystem.GetVolume(AudioKind.Music));
                Assert.Equal(SteeringMode.Manual, GameOptions.Steering);
                // The next race puts the player's car in the player's own hands.
                SceneManager.LoadScene(GameScenes.Gameplay);
                host.Step(2);
                var player = SceneManager.FindWithTag("Player")!;
                // Manual steering shows in the components: the player's car carries the input
                // controller and lacks the waypoint one.
                Assert.NotNull(player.GetComponent<CarInputCtrl>());
                Assert.Null(player.GetComponent<CarPlayerWaypointsCtrl>());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_drag_on_the_music_slider_is_heard_at_once_and_stored_when_let_go()
    {
        using var host = new HeadlessHost();
        OpenMenu(host);
        Keys(host, Key.Down, Key.Enter);
        Settle(host);
        var slider = SceneManager.FindObjectOfType<OptionsCtrl>()!.MusicSlider!;
        var r = slider.gameObject.rectTransform.GetScreenRect();
        // The press lands at a quarter of the track and the move takes it to 60 %, so a volume
        // near 0.6 proves that the slider followed the move and not just the press.
        host.PointerDown(new System.Numerics.Vector2(r.x + 0.25f * r.width, r.center.Y));
        host.Step();
        host.InputState.PointerPosition = new System.Numerics.Vector2(r.x + 0.6f * r.width, r.center.Y);
        host.Step();
        Assert.InRange(AudioSystem.GetVolume(AudioKind.Music), 0.59f, 0.61f);
        // This relies on the key being absent beforehand: the volume has already changed, yet
        // nothing may be stored while the pointer is still down.
        Assert.False(Settings.HasKey(GameOptions.MusicVolumeKey), "every step of the drag was written to disk");
        host.PointerUp();
        // The store is checked after the release has been stepped through. The range 59 to 61
        // allows for rounding between pixels and whole percent.
        host.Step(2);
        Assert.InRange(Settings.GetInt(GameOptions.MusicVolumeKey), 59, 61);
    }

    [Fact]
    public void The_knob_stays_on_its_track_at_both_ends_and_the_value_and_note_keep_clear_of_their_neighbours()
    {
        using var host = new HeadlessHost();
        OpenMenu(host);
        Keys(host, Key.Down, Key.Enter);
        Settle(host);
        var ctrl = SceneManager.FindObjectOfType<OptionsCtrl>()!;
        var slider = ctrl.MusicSlider!;
        var track = slider.gameObject.rectTransform.GetScreenRect();
        foreach (var v in new[] { 0f, 100f })
        {
            // Sets the value directly, then steps once so that the knob is measured in its new
            // place. Half a pixel of overshoot is tolerated at either end.
            slider.value = v;
            host.Step();
            var knob = slider.handleRect!.GetScreenRect();
            Assert.True(knob.xMin >= track.xMin - 0.5f && knob.xMax <= track.xMax + 0.5f, $"knob {knob} off track {track} at {v}");
        }
        // The knob's width serves as the least gap between the value text and the card's right
        // edge, so the rule scales with the window.
        var knobWidth = slider.handleRect!.GetScreenRect().width;
        var card = ctrl.OptionsPage!.rectTransform.GetScreenRect();
        var value = ctrl.MusicValueText!.gameObject.rectTransform.GetScreenRect();
        Assert.True(value.xMin >= track.xMax && card.xMax - value.xMax >= knobWidth, $"value {value} crowds track {track} or card {card}");
        // The status line (the note over the pause panel) has room between the last row and the buttons.
        ctrl.StatusText!.text = "La dirección y los rivales cambian en la próxima carrera.";
        var note = ctrl.StatusText.gameObject.rectTransform.GetScreenRect();
        var row = ctrl.PedalsImages[0].gameObject.rectTransform.GetScreenRect();
        var buttons = SceneManager.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "BackButton")
            .gameObject.rectTransform.GetScreenRect();
        // Screen rectangles grow downwards, so yMin is the upper edge. A note 40 pixels high needs
        // at least 12 free pixels above it and 12 below.
        var margin = 0.3f * note.height;
        Assert.True(note.yMin - row.yMax >= margin && buttons.yMin - note.yMax >= margin, $"note {note} squeezed by {row} / {buttons}");
    }

    [Fact]
    public void The_back_key_leaves_the_controls_page_first_then_returns_to_the_screen_beneath()
    {
        using var host = new HeadlessHost();
        // With a name stored the menu opens on the game mode screen, so the last Escape must
        // return there and not to the home screen.
        OpenMenu(host, "Marta");
        var nav = NavigationUICtrl.navigation!;
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, nav.activeCanvas);
        // As the options button's press would: busy until the screen has slid in, so Settle waits for it.
        ButtonAnimation.IsAnimatingButton = true;
        nav.ShowOptions();
        Settle(host);
        var options = SceneManager.FindObjectOfType<OptionsCtrl>()!;
        DownTo(host, "EraseButton");
        // Erase and controls sit side by side, and DownTo reaches the erase button, so one step
        // left finds the other.
        host.Press(Key.Left);
        Assert.Equal("ControlsButton", Focused);
        host.Press(Key.Enter);
        Settle(host);
        Assert.True(options.ShowingControls);
        Assert.Equal("ControlsBackButton", Focused);
        // The first Escape closes just the controls page and leaves the options canvas active; it
        // takes the second one to leave the options.
        host.Press(Key.Escape);
        Settle(host);
        Assert.False(options.ShowingControls);
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Options, nav.activeCanvas);
        host.Press(Key.Escape);
        Settle(host);
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, nav.activeCanvas);
        Assert.False(options.gameObject.activeSelf);
    }

    [Fact]
    public void Erasing_the_records_asks_first_and_then_takes_the_records_and_their_ghosts()
    {
        using var host = new HeadlessHost();
        OpenMenu(host);
        var records = Path.Combine(host.DataFolder, LocalRecords.FileName);
        var ghost = GhostFile.PathFor(host.DataFolder, "torvane", 0);
        new LocalRecords(records).Offer("torvane", 0, 90f, 29f, new DateTime(2026, 12, 24));
        // WriteAllBytes does not create missing folders. The three bytes are no real ghost, which
        // is enough here because the test only asks whether the file exists.
        Directory.CreateDirectory(Path.GetDirectoryName(ghost)!);
        File.WriteAllBytes(ghost, [1, 2, 3]);
        Keys(host, Key.Down, Key.Enter);
        Settle(host);
        var options = SceneManager.FindObjectOfType<OptionsCtrl>()!;
        DownTo(host, "EraseButton");
        host.Press(Key.Enter);
        Settle(host);
        Assert.True(options.ShowingConfirm);
        // The question opens with the focus on cancel, so a hasty second Enter would not erase
        // anything.
        Assert.Equal("CancelEraseButton", Focused);
        host.Press(Key.Escape);
        Settle(host);
        Assert.False(options.ShowingConfirm);
        Assert.True(File.Exists(records) && File.Exists(ghost));

        // Cancelling must hand the focus back to the erase button, or the Enter below would press
        // something else.
        Assert.Equal("EraseButton", Focused);
        host.Press(Key.Enter);
        Settle(host);
        // Right leaves the cancel button for the confirming one, and Enter accepts.
        Keys(host, Key.Right, Key.Enter);
        Settle(host);
        // The negated "or" demands that both files are gone. The next check reads the records
        // afresh from the data folder.
        Assert.False(File.Exists(records) || File.Exists(ghost));
        Assert.Null(LocalRecords.ForDataFolder().Get("torvane", 0));
        Assert.Equal("Récords borrados.", options.StatusText!.text);
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Options, NavigationUICtrl.navigation!.activeCanvas);
    }

    [Fact]
    public void Over_the_pause_panel_the_options_keep_the_race_frozen_and_b_returns_to_the_pause()
    {
        using var host = new HeadlessHost();
        host.InputState.GamepadConnected = true;
        Assert.True(GameBoot.Start(host, GameScenes.Gameplay));
        host.Step(2);
        // Waits up to 8 seconds for the race to start, so the pause falls in a running race and
        // not in its countdown.
        Assert.True(host.RunUntil(() => RaceUIAnimation.RaceStarted, 8));
        var nav = UIGameNavigationCtrl.GameNavigationCtrl!;
        // One full press: a step with the button down, then a step with it up. Without the second
        // step, repeated presses of the same button would never be seen as released in between.
        void Pad(GamepadButton b)
        {
            host.InputState.SetGamepadButton(b, true);
            host.Step();
            host.InputState.SetGamepadButton(b, false);
            host.Step();
        }
        Pad(GamepadButton.Start);
        Settle(host);
        Pad(GamepadButton.DpadDown);
        Assert.Equal("Options", Focused);
        Pad(GamepadButton.A);
        Settle(host);
        // This is the race's own ActiveCanvas enum, separate from the one nested in
        // NavigationUICtrl that the menu tests use.
        Assert.Equal(ActiveCanvas.Options, nav.activeCanvas);
        Assert.Equal(0, Time.timeScale);
        // The effects slider turns the effects down while the pause music plays on.
        Pad(GamepadButton.DpadDown);
        // Ten presses have to be enough to reach the bottom of the slider, and the volume must
        // then be exactly 0.
        for (var i = 0; i < 10; i++) Pad(GamepadButton.DpadLeft);
        Assert.Equal(0f, AudioSystem.GetVolume(AudioKind.Effects));
        Pad(GamepadButton.B);
        Settle(host);
        Assert.Equal(ActiveCanvas.Pause, nav.activeCanvas);
        Assert.Equal("Options", Focused);
        // Time stays stopped through the options and the pause alike; the return to the game
        // brings the time scale back to 1.
        Pad(GamepadButton.Start);
        Settle(host);
        Assert.Equal(ActiveCanvas.Game, nav.activeCanvas);
        Assert.Equal(1, Time.timeScale);
    }
}
