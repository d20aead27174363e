/*
 * Tests the pause screen and the options screen, reached both from the menu and from a running
 * level. InLevel brings a game into Level_1 and lets it run, and RunClock and CarSounds then show
 * whether the level is moving and audible. The pause tests go through keys, gamepad and buttons,
 * while the options tests set the controls of OptionsCanvas.Instance directly and compare
 * Settings. Both screens share that canvas, so a change made during a pause has to hold once the
 * level goes on.
 */
using Airtime.Engine;
using Airtime.Engine.Audio;
using Airtime.Engine.Input;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Tests.MenuScreens;

public class OptionsAndPauseTests
{
    /// <summary>
    /// The two seconds get the run clock and the car sounds going, which the pause tests need as a
    /// starting point.
    /// </summary>
    private static MenuGame InLevel()
    {
        var game = new MenuGame().PastLoading();
        GameState.Instance.LoadLevel("Level_1");
        game.Seconds(2f);
        return game;
    }

    /// <summary>
    /// Finds the level state on each read, so after a restart it gives the clock of the new scene.
    /// </summary>
    private static float RunClock => EngineObject.FindObjectOfType<LevelState>()!.LevelCompleteTime;

    /// <summary>
    /// Destroyed sources are left out so that their last state cannot count as a sound still
    /// playing.
    /// </summary>
    private static IEnumerable<AudioSource> CarSounds => GameObject.FindWithTag("Player")!.GetComponents<AudioSource>().Where(s => !s.IsDestroyed);

    [Fact]
    public void Escape_pauses_the_clock_and_the_car_sound_and_options_go_back_to_the_pause_screen()
    {
        using var game = InLevel();
        Assert.Contains(CarSounds, s => s.IsPlaying && s.Volume > 0f);
        game.Ui.Press(Key.Escape);
        game.Frames(1);
        Assert.True(GameState.Instance.IsPaused);
        Assert.NotNull(GameObject.Find("PauseMenuCanvas"));
        Assert.Null(GameObject.Find("UiCanvas"));
        var clock = RunClock;
        game.Seconds(1f);
        // Exact equality is meant: over 60 paused frames the clock must not advance at all.
        Assert.Equal(clock, RunClock);
        Assert.DoesNotContain(CarSounds, s => s.IsPlaying && s.Volume > 0f);
        // Pausing silences the car but not the music.
        Assert.True(Music.Instance!.GetComponent<AudioSource>()!.IsPlaying);

        game.Ui.Click("OptionsButton");
        Assert.NotNull(GameObject.Find("OptionsMenuCanvas"));
        Assert.Null(GameObject.Find("PauseMenuCanvas"));
        game.Ui.Click("BackButton");
        Assert.NotNull(GameObject.Find("PauseMenuCanvas"));
        Assert.True(GameState.Instance.IsPaused);

        game.Ui.Click("ContinueButton");
        Assert.False(GameState.Instance.IsPaused);
        Assert.NotNull(GameObject.Find("UiCanvas"));
        game.Seconds(1f);
        // One second of play should add about 1 to the clock; the margin of 0.1 allows for frame
        // rounding.
        Assert.True(RunClock > clock + 0.9f);
        Assert.Contains(CarSounds, s => s.IsPlaying && s.Volume > 0f);
    }

    [Fact]
    public void A_sound_volume_set_from_the_pause_screen_holds_for_the_car_as_soon_as_the_game_goes_on()
    {
        using var game = InLevel();
        // Kept for the failure message, to show how loud the car was before the change.
        var loudest = CarSounds.Max(s => s.Volume);
        game.Ui.Press(Key.Escape);
        game.Frames(1);
        game.Ui.Click("OptionsButton");
        // The level is paused and the car silent at this point, so the new volume can only be
        // checked after Continue.
        OptionsCanvas.Instance.volumeSlider!.Value = 0.1f;
        game.Ui.Click("BackButton");
        game.Ui.Click("ContinueButton");
        game.Frames(2);
        Assert.Contains(CarSounds, s => s.IsPlaying && s.Volume > 0f);
        // The small extra allows for float rounding; each source has to respect the limit, not
        // just the loudest.
        Assert.All(CarSounds, s => Assert.True(s.Volume <= 0.1f + 1e-4f, $"{s.Volume} after turning the sound down from {loudest}"));
    }

    [Fact]
    public void The_gamepad_start_button_opens_and_closes_the_pause_screen()
    {
        using var game = InLevel();
        var input = game.Runtime.Input;
        input.GamepadConnected = true;
        // Round one opens the pause screen and round two closes it. The button is released in
        // between, since a button still held down would not be a new press.
        foreach (var expectPaused in new[] { true, false })
        {
            input.SetGamepadButton(GamepadButton.Start, true);
            game.Frames(2);
            input.SetGamepadButton(GamepadButton.Start, false);
            game.Frames(2);
            Assert.Equal(expectPaused, GameState.Instance.IsPaused);
            Assert.Equal(expectPaused, GameObject.Find("PauseMenuCanvas") is not null);
        }
    }

    [Fact]
    public void Restart_and_main_menu_leave_the_level_running()
    {
        using var game = InLevel();
        game.Ui.Press(Key.Escape);
        game.Frames(1);
        game.Ui.Click("RestartButton");
        game.Frames(2);
        Assert.Equal("Level_1", game.Runtime.Scenes.ActiveScene.Name);
        Assert.False(GameState.Instance.IsPaused);
        // InLevel already ran the level for two seconds, so a value below 0.5 means the clock
        // began again.
        Assert.True(RunClock < 0.5f);
        game.Ui.Press(Key.Escape);
        game.Frames(1);
        Assert.Equal(Settings.Instance.CurrentGold.ToString(System.Globalization.CultureInfo.InvariantCulture), UiDriver.LabelOf("Credits"));
        game.Ui.Click("MainMenuButton");
        game.Frames(2);
        Assert.Equal("MainMenu", game.Runtime.Scenes.ActiveScene.Name);
        // The level was left while paused, so time must run at normal speed again or the menu
        // would inherit the pause.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Volumes_and_layout_are_stored_at_once_and_the_music_follows_its_slider()
    {
        using var game = new MenuGame().PastLoading();
        game.Ui.Click("OptionsButton");
        var options = OptionsCanvas.Instance;
        options.musicSlider!.Value = 0.25f;
        options.volumeSlider!.Value = 0.4f;
        // No frame runs between moving the slider and these checks, so the setting and the music
        // source must both change at once.
        Assert.Equal(0.25f, Settings.Instance.MusicVolume);
        Assert.Equal(0.25f, Music.Instance!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.4f, Settings.Instance.GameVolume);

        // Index 4 is Tilt, which turns the accelerometer on; index 3, Joystick, turns it off
        // again.
        options.dropdown!.Value = 4;
        Assert.Equal(4, Settings.Instance.SelectedUi);
        Assert.True(Settings.Instance.IsAccelerometerEnabled);
        options.dropdown.Value = 3;
        Assert.False(Settings.Instance.IsAccelerometerEnabled);
        Assert.Equal(["Buttons", "Buttons and slider", "Wheel", "Joystick", "Tilt"], options.dropdown.Options.Select(o => o.Text));
    }

    [Fact]
    public void Every_eighth_press_of_the_hidden_button_opens_the_ad_test()
    {
        using var game = new MenuGame().PastLoading();
        game.Ui.Click("OptionsButton");
        // The counter service may not exist before the first trigger, so a missing one counts as
        // 0.
        var counter = () => game.Runtime.Services.Find<OptionsCanvas.AdTestCounter>()?.Triggered ?? 0;
        for (var i = 0; i < 7; i++) game.Ui.Click("DebugAdsButton");
        Assert.Equal(0, counter());
        game.Ui.Click("DebugAdsButton");
        Assert.Equal(1, counter());
        Assert.NotNull(GameObject.Find("TestCanvas"));
        game.Ui.Click("CloseButton");
        game.Ui.Frame();
        // Eight more presses give exactly one more trigger, so the count starts over after each
        // opening and not only after the first.
        for (var i = 0; i < 8; i++) game.Ui.Click("DebugAdsButton");
        Assert.Equal(2, counter());
    }

    [Fact]
    public void The_button_decoration_hides_the_image_while_held_and_leaves_the_label_hidden()
    {
        using var t = new GameTestRuntime().Start();
        var image = new GameObject("Button").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var label = new GameObject("Label").AddComponent<Text>();
        var toggle = image.GameObject.AddComponent<ToggleButtonImage>();
        toggle.buttonImage = image;
        toggle.buttonText = label;
        t.Frames(1);
        toggle.HideImage(null);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        // While held, the label takes the image's red, green and blue with alpha 0. On release the
        // image gets its alpha of 0.8 back, but the label keeps 0.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.Color);
        toggle.ShowImage(null);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), image.Color);
        Assert.Equal(0f, label.Color.A);
    }
}
