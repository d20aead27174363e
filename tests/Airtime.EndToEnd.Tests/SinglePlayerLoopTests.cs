/*
 * Plays one full session of the game and then checks the profile it leaves on disk. The test seeds
 * a preference store with gold, walks a LayoutProbe through the screens to learn where each button
 * lies, and then clicks those places in a real GameWindow. Each click or key is followed by a wait
 * for the resulting screen or log line, so no input is sent to a screen that is not there yet.
 * After the game has exited, the store is opened again and the purchase, level result and gold are
 * compared.
 */
using Airtime.Engine.Platform;
using StbImageSharp;
using Xunit.Abstractions;

namespace Airtime.EndToEnd.Tests;

/// <summary>
/// The single-player loop from a cold start in a real window, played with X input events and the level
/// driven by the autopilot; a screenshot of every screen goes to the test's folder (its path is printed).
/// </summary>
[Collection(DisplayCollection.Name)]
public class SinglePlayerLoopTests(VirtualDisplay display, ITestOutputHelper output)
{
    /// <summary>
    /// The probe, the game window, the screenshots and the final image check share this size. If
    /// the probe and the window differed, the clicks would land beside the buttons.
    /// </summary>
    private const int Width = 1024, Height = 768;
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(30);
    // Fixed 1/60 s frames on a software renderer: a half-minute run can take minutes of wall time.
    private static readonly TimeSpan LevelRun = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Each language runs the whole loop in its own temporary folder, so no purchase or level
    /// result carries over.
    /// </summary>
    [PlayedWindowTheory]
    [InlineData("en-EN")]
    [InlineData("zh-CN")]
    public void Cold_start_buy_a_car_play_level_1_pause_finish_rate_next_level_and_back_to_the_menu(string language)
    {
        var folder = GameProcess.TempFolder();
        var data = Path.Combine(folder, "data");
        var shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        output.WriteLine("screenshots in " + shots);
        // The block closes the store before the game opens the same database file.
        using (var store = new PreferenceStore(Path.Combine(data, "preferences.db")))
        {
            store.SetInt("CurrentGold", 3000);
            store.Flush();
        }

        // The probe has to visit a screen before a button on it can be located, so these steps
        // follow the order in which the game is played below.
        using var probe = new LayoutProbe(Width, Height);
        var right = probe.At("CarRightButton");
        probe.Open(() => probe.Ui.Click("CarRightButton"));
        var buy = probe.At("BuyCarButton");
        // The probe buys nothing. It steps back to the car it started on to find the play button,
        // which the game reaches by buying instead.
        probe.Open(() => probe.Ui.Click("CarLeftButton"));
        var play = probe.At("PlayButton");
        var exit = probe.At("ExitButton");
        probe.Open(() => probe.Ui.Click("PlayButton"));
        var firstTab = probe.At("Tab_0");
        probe.Open(() => probe.Ui.Click("Tab_0"));
        var level1 = probe.At("Level_1_Button");
        probe.Open(() => LayoutProbe.LoadLevel("Level_1"));
        var pauseButton = probe.At("PauseButton");
        probe.Open(LayoutProbe.ShowPause);
        var options = probe.At("OptionsButton");
        var resume = probe.At("ContinueButton");
        var mainMenu = probe.At("MainMenuButton");
        probe.Open(LayoutProbe.ShowOptionsFromPause);
        var optionsBack = probe.At("BackButton");

        // Counts up before use, so the files sort in playing order: the first English shot is
        // 01-en-EN-loading.png.
        var n = 0;
        string Shot(string name)
        {
            var path = Path.Combine(shots, $"{++n:00}-{language}-{name}.png");
            return path;
        }

        using var game = new GameWindow(display.Display!, data, "--language", language, "--width", $"{Width}", "--height", $"{Height}",
            "--vsync", "false", "--autopilot-levels");
        game.FindWindow();
        game.WaitForScreen("LoadingCanvas", Short);
        Thread.Sleep(1000);
        game.Screenshot(Shot("loading"), Width, Height);
        // The third argument names the screen being left, so the shot is not taken while the old
        // one is still up.
        game.WaitForScreen("MenuCanvas", Short, "LoadingCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("showroom"), Width, Height);

        game.Click(right);
        game.WaitForScreen("BuyCarPanel", Short);
        game.Click(buy);
        game.WaitForScreen("MenuCanvas", Short, "BuyCarPanel");
        Thread.Sleep(300);
        game.Screenshot(Shot("bought"), Width, Height);
        game.Click(play);
        game.WaitForScreen("LevelSelectCanvas", Short, "MenuCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("level-select-overview"), Width, Height);
        game.Click(firstTab);
        game.WaitForScreen("Pages", Short);
        Thread.Sleep(300);
        game.Screenshot(Shot("level-select"), Width, Height);
        game.Click(level1);
        // Waits for the level's start to be logged before looking for its screen, as the click
        // only begins the load.
        game.WaitFor("Analytics - LevelStarted", Short);
        game.WaitForScreen("UiCanvas", Short);
        Thread.Sleep(1500);
        game.Screenshot(Shot("level-1"), Width, Height);

        game.Click(pauseButton);
        game.WaitForScreen("PauseMenuCanvas", Short, "UiCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("pause"), Width, Height);
        game.Click(options);
        game.WaitForScreen("OptionsMenuCanvas", Short, "PauseMenuCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("options"), Width, Height);
        game.Click(optionsBack);
        game.WaitForScreen("PauseMenuCanvas", Short, "OptionsMenuCanvas");
        game.Click(resume);
        game.WaitForScreen("UiCanvas", Short, "PauseMenuCanvas");
        Thread.Sleep(1000);
        game.Screenshot(Shot("resumed"), Width, Height);

        // The autopilot drives the level to its end here, which needs the long limit and not the
        // short one used for screens.
        game.WaitFor("Analytics - LevelCompleted", LevelRun);
        game.WaitForScreen("LevelRatingCanvas", Short);
        // A longer pause than for other screens, because the rating animates before it settles.
        Thread.Sleep(4000);
        game.Screenshot(Shot("rating"), Width, Height);
        game.Key("Return");
        game.WaitForScreen("LevelCompleteCanvas", Short, "LevelRatingCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("level-complete"), Width, Height);
        game.Key("Return");
        // Level 1 has already logged one such line, so only a second one shows that the next level
        // began.
        game.WaitFor("Analytics - LevelStarted", Short, times: 2);
        game.WaitForScreen("UiCanvas", Short);
        Thread.Sleep(1500);
        game.Screenshot(Shot("level-2"), Width, Height);

        game.Key("Escape");
        game.WaitForScreen("PauseMenuCanvas", Short, "UiCanvas");
        Thread.Sleep(300);
        game.Screenshot(Shot("pause-level-2"), Width, Height);
        game.Click(mainMenu);
        game.WaitFor("LoadingScreen - Not first load", Short);
        game.WaitForScreen("MenuCanvas", Short);
        Thread.Sleep(800);
        game.Screenshot(Shot("menu-again"), Width, Height);
        game.Click(exit);
        // The profile is read only after the process has ended, when nothing more can be written
        // to it.
        game.WaitForExit(Short);

        using var profile = new PreferenceStore(Path.Combine(data, "preferences.db"));
        Assert.Equal(1, profile.GetInt("CarOwnedIndex_2", 0));
        Assert.Equal("Completed", profile.GetString("Level_1", ""));
        Assert.InRange(profile.GetInt("Level_1Stars", 0), 1, 3);
        // The gold comes out as 300 per star, for example 600 for two, only if the car used up the
        // whole 3000 put in at the start. The default of -1 makes a missing entry fail.
        Assert.Equal(300 * profile.GetInt("Level_1Stars", 0), profile.GetInt("CurrentGold", -1));
        Assert.Contains("LoadingScreen - Finishing loading", game.Output);
        // Decodes each shot of this language, so a broken or wrongly sized PNG fails the test too.
        foreach (var shot in Directory.GetFiles(shots, $"*-{language}-*.png"))
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((Width, Height), (image.Width, image.Height));
        }
    }
}
