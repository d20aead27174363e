/*
 * Drives the options screen and the window focus through a complete MenuGame, and checks that
 * these choices land in the desktop settings file and take effect in the running game. The first
 * two tests set a control and read the JSON file back through Stored. The third loads a level and
 * toggles the simulated window focus, with the pause setting at its default and then off.
 */
using System.Text.Json.Nodes;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Tests.MenuScreens;

public class DesktopChoicesTests
{
    /// <summary>
    /// Reads the file again on each call, so an assertion sees what is on disk at that moment; a
    /// choice held only in memory would fail.
    /// </summary>
    private static JsonObject Stored(MenuGame game) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(game.Runtime.Options.DataDirectory, DesktopSettings.FileName)))!;

    [Fact]
    public void A_language_picked_in_the_options_rebuilds_the_menu_in_it_and_is_kept_in_the_settings_file()
    {
        using var game = new MenuGame().PastLoading();
        Assert.Equal("PLAY", UiDriver.LabelOf("PlayButton"));
        game.Ui.Click("OptionsButton");
        var options = OptionsCanvas.Instance;
        Assert.Equal(["English", "简体中文"], options.languageDropdown!.Options.Select(o => o.Text));
        // Index 1 is the second entry of the list above, which is stored as zh-CN. The label is
        // read after a few frames, once the menu has been rebuilt.
        options.languageDropdown.Value = 1;
        game.Frames(3);
        Assert.Equal("开始", UiDriver.LabelOf("PlayButton"));
        Assert.Equal("zh-CN", (string?)Stored(game)["Language"]);
        Assert.Equal(0, Settings.Instance.GetLevelStars("Level_1"));
    }

    [Fact]
    public void Window_choices_are_kept_in_the_settings_file_not_the_profile()
    {
        using var game = new MenuGame().PastLoading();
        game.Ui.Click("OptionsButton");
        var options = OptionsCanvas.Instance;
        // Index 3 must give 1920 by 1080 in a window. No frame runs before the file is read, so
        // setting the value has to write it at once.
        options.windowSizeDropdown!.Value = 3;
        options.focusPauseToggle!.IsOn = false;
        var window = (JsonObject)Stored(game)["Window"]!;
        Assert.Equal((1920, 1080, false), ((int)window["Width"]!, (int)window["Height"]!, (bool)window["Fullscreen"]!));
        Assert.False((bool)Stored(game)["PauseOnFocusLoss"]!);
        Assert.False(DesktopSettings.Instance.PauseOnFocusLoss);
    }

    [Fact]
    public void A_level_pauses_when_the_window_loses_the_focus_unless_the_player_turned_it_off()
    {
        using var game = new MenuGame().PastLoading();
        GameState.Instance.LoadLevel("Level_1");
        game.Seconds(1f);
        var input = game.Runtime.Input;
        input.WindowFocused = false;
        game.Frames(2);
        Assert.True(GameState.Instance.IsPaused);
        Assert.NotNull(GameObject.Find("PauseMenuCanvas"));
        // Focus comes back before the level continues, so the loss further down is a new change
        // from focused to unfocused.
        input.WindowFocused = true;
        game.Ui.Click("ContinueButton");
        Assert.False(GameState.Instance.IsPaused);

        DesktopSettings.Instance.PauseOnFocusLoss = false;
        input.WindowFocused = false;
        game.Frames(2);
        Assert.False(GameState.Instance.IsPaused);
    }
}
