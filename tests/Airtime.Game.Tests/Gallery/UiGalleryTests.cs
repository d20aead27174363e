/*
 * Runs the UI gallery scene headless and uses its widgets as a player would, reading the outcome
 * from the scene's status line. Gallery starts the scene in a chosen language; a UiDriver then
 * clicks, types and presses keys. One test goes through the widgets in English, the other looks
 * for untranslated text in Chinese.
 */
using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Devtools;
using Airtime.Engine.Input;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Gallery;

public class UiGalleryTests
{
    private static GameTestRuntime Gallery(string language)
    {
        var t = new GameTestRuntime((UiGallerySceneBuilder.SceneName, UiGallerySceneBuilder.Build));
        // The language is set and the tables loaded before Start builds the scene, so its labels
        // are made in that language from the beginning.
        Translations.LanguageOverride = language;
        Translations.Initialize();
        return t.Start(UiGallerySceneBuilder.SceneName);
    }

    [Fact]
    public void Gallery_widgets_answer_the_player_and_report_on_the_status_line()
    {
        using var t = Gallery("en-EN");
        var ui = new UiDriver(t.Runtime);
        ui.Frame();

        ui.Click("PlayButton");
        Assert.Equal("Last event: Play clicked, +300 gold", UiDriver.LabelOf("Status"));
        // 90 frames are 1.5 s, which gives the gold label time to reach its final amount.
        t.Frames(90);
        Assert.Equal("Gold 1500", UiDriver.LabelOf("Gold"));

        ui.Click("LockedButton");
        ui.Click("Level_12_Button");
        // Neither the locked button nor the level button may report anything, so the status still
        // shows the earlier Play click.
        Assert.Equal("Last event: Play clicked, +300 gold", UiDriver.LabelOf("Status"));

        ui.Click("LayoutDropdown");
        ui.Click("Item 3: Tilt");
        Assert.Equal("Last event: Control layout 3: Tilt", UiDriver.LabelOf("Status"));

        ui.Click("NameField");
        // The field drops the space and the exclamation mark, so "Ace 7!" is entered as "Ace7".
        ui.Type("Ace 7!");
        ui.Press(Key.Enter);
        Assert.Equal("Last event: Name entered: Ace7", UiDriver.LabelOf("Status"));

        ui.Press(Key.Escape);
        Assert.Equal("Last event: Escape (back)", UiDriver.LabelOf("Status"));
    }

    [Fact]
    public void In_chinese_the_gallery_shows_no_english_and_no_raw_keys()
    {
        using var t = Gallery("zh-CN");
        var ui = new UiDriver(t.Runtime);
        ui.Frame();
        ui.Click("PlayButton");
        Assert.Equal("最近事件：点击了开始，+300 金币", UiDriver.LabelOf("Status"));
        var texts = Engine.Scenes.EngineObject.FindObjectsOfType<Text>().Select(x => x.Value).Where(v => v.Length > 0).ToList();
        // Guards the next check, which would pass on an empty list if the scene had failed to
        // build.
        Assert.True(texts.Count > 30, $"only {texts.Count} texts");
        // Rich-text samples and placeholders aside, nothing reads as an English word or a table key.
        Assert.DoesNotContain(texts, v => System.Text.RegularExpressions.Regex.IsMatch(v, "^[A-Za-z][a-z]+( [a-z]+)*$|^gallery_"));
    }
}
