/*
 * Drives the level select screen inside the whole game: the overview with its four set tabs, the
 * pages that glide in, and the locks and stars on the level buttons. Tests get past the loading
 * screen, press PlayButton, then act through UiDriver clicks or directly on LevelSelectCanvas.
 * Progress is written through Settings.Instance, and the buttons take it up when the screen is
 * opened again, so the order of saving and opening matters.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Tests.MenuScreens;

public class LevelSelectTests
{
    /// <summary>
    /// Looked up anew on each use, so it belongs to the game now running, even after a test starts
    /// a second one.
    /// </summary>
    private static LevelSelectCanvas Screen => EngineObject.FindObjectOfType<LevelSelectCanvas>(true)!;
    /// <summary>
    /// Single throws unless exactly one button carries the level's name, so a missing or doubled
    /// button fails the test too.
    /// </summary>
    private static bool Pressable(string level) =>
        Screen.LevelButtons.Single(b => b.LevelSceneName == level).GetComponent<Button>()!.Interactable;
    private static bool Shown(string name) => GameObject.Find(name) is not null;

    /// <summary>How far the row of tabs sits off the middle of its strip, in pixels.</summary>
    private static float TabsOffCentre()
    {
        var strip = RectTransform.Of(GameObject.Find("Tabs")!).ScreenBounds();
        var tabs = Enumerable.Range(0, 4).Select(i => RectTransform.Of(GameObject.Find("Tab_" + i)!).ScreenBounds()).ToList();
        // Middle of the outermost tab edges minus middle of the strip: tabs from 100 to 500 in a
        // strip from 0 to 620 give 300 - 310 = -10, left of centre.
        return (tabs.Min(t => t.X) + tabs.Max(t => t.XMax)) / 2 - (strip.X + strip.XMax) / 2;
    }

    private static MenuGame OpenLevelSelect(string? dir = null)
    {
        var game = new MenuGame(dir).PastLoading();
        game.Ui.Click("PlayButton");
        game.Frames(1);
        return game;
    }

    [Fact]
    public void The_first_visit_shows_the_overview_and_a_picked_set_glides_in_and_is_kept_for_the_next_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second starts on the same directory, so the
            // second can know the picked set only from what was saved there.
            using (var game = OpenLevelSelect(dir))
            {
                Assert.True(Screen.IsFirstOpen);
                Assert.False(Shown("Pages"));
                Assert.Equal(4, GameObject.Find("Tabs")!.Transform.ChildCount);
                Assert.InRange(TabsOffCentre(), -1f, 1f);
                game.Ui.Click("Tab_1");
                Assert.False(Shown("Pages"));
                // At 60 frames a second this is 15 frames with the pages still hidden; the 6
                // frames that follow must bring them in.
                game.Seconds(0.25f);
                Assert.False(Shown("Pages"));
                game.Seconds(0.1f);
                Assert.True(Shown("Page_1"));
                Assert.Equal(1, Settings.Instance.SelectedGame);
                Assert.Equal(new System.Numerics.Vector2(0, 225), RectTransform.Of(GameObject.Find("Tabs")!).AnchoredPosition);
                Assert.InRange(TabsOffCentre(), -1f, 1f);
            }
            using (var game = OpenLevelSelect(dir))
            {
                Assert.False(Screen.IsFirstOpen);
                Assert.True(Shown("Page_1"));
                Assert.True(Shown("Stunt_1_Button"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Previous_on_the_first_page_is_the_overview_and_next_from_there_is_the_second_set()
    {
        using var game = OpenLevelSelect();
        Screen.Select(0);
        // Half a second outlasts the glide, so the page's buttons are there to click.
        game.Seconds(0.5f);
        game.Ui.Click("PreviousButton");
        Assert.True(Screen.IsFirstOpen);
        // The overview also reports page 0, so IsFirstOpen is what tells it from the first page,
        // and next leads to page 1.
        Assert.Equal(0, Screen.CurrentPage);
        Screen.OnPressNext();
        Assert.Equal(1, Screen.CurrentPage);
        // Page 3 is the last of the four sets, so next must stay there.
        Screen.Select(3);
        Screen.OnPressNext();
        Assert.Equal(3, Screen.CurrentPage);
    }

    [Fact]
    public void Levels_open_one_after_the_other_and_show_their_stars()
    {
        using var game = OpenLevelSelect();
        Screen.Select(0);
        game.Seconds(0.5f);
        Assert.True(Pressable("Level_1"));
        Assert.False(Pressable("Level_2"));
        Assert.True(GameObject.Find("Level_2_Button")!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.False(GameObject.Find("Level_1_Button")!.Transform.Find("Lock")!.GameObject.ActiveSelf);
        // A stunt level is open with no progress at all, unlike Level_2, which waits for Level_1.
        Assert.True(Pressable("Stunt_1"));
        Assert.Equal("Level 10", UiDriver.LabelOf("Level_10_Button"));

        Settings.Instance.SetLevelComplete("Level_1");
        Settings.Instance.SetLevelStars("Level_1", 2);
        // Saving progress leaves the open screen as it was; going back with Escape and pressing
        // PlayButton again unlocks Level_2, but not Level_3.
        Assert.False(Pressable("Level_2"));
        game.Ui.Press(Engine.Input.Key.Escape);
        game.Frames(1);
        game.Ui.Click("PlayButton");
        Assert.True(Pressable("Level_2"));
        Assert.False(Pressable("Level_3"));
    }

    [Fact]
    public void Stars_show_the_first_n_objects_and_a_pressed_level_loads()
    {
        // The stars are saved after the game is configured but before its first scene starts, so
        // the screen finds them when first opened.
        using var game = new MenuGame(beforeStart: () => Settings.Instance.SetLevelStars("Level_1", 2)).PastLoading();
        game.Ui.Click("PlayButton");
        Screen.Select(0);
        game.Seconds(0.5f);
        var stars = GameObject.Find("Level_1_Button")!.GetComponent<StarsManagerButton>()!.stars;
        // Two stars light the first two of three objects, in order from the left of the array.
        Assert.Equal([true, true, false], stars.Select(s => s.ActiveSelf));
        Assert.All(GameObject.Find("Level_2_Button")!.GetComponent<StarsManagerButton>()!.stars, s => Assert.False(s.ActiveSelf));
        game.Ui.Click("Level_1_Button");
        game.Frames(2);
        Assert.Equal("Level_1", game.Runtime.Scenes.ActiveScene.Name);
    }
}
