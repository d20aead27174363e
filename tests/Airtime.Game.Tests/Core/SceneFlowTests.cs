/*
 * Exercises pausing and scene loading through GameState, and the components around them: overlay
 * screens, BackButton, DDOL and DisableForPlatform. Each test starts at Level_1 from Levels(),
 * whose scenes build nothing, so a test creates the objects it needs. A requested load is checked
 * only after a frame has run, because that is when the active scene changes.
 */
using Airtime.Engine;
using Airtime.Game.Core;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Tests.Core;

public class SceneFlowTests
{
    /// <summary>
    /// The names must include those GameState and BackButton ask for, such as MainMenu and the
    /// Level_2 that follows Level_1.
    /// </summary>
    private static GameTestRuntime Levels() =>
        new GameTestRuntime(("MainMenu", () => { }), ("Level_1", () => { }), ("Level_2", () => { }), ("Lobby", () => { }));

    [Fact]
    public void Pause_stops_the_world_and_resume_starts_it_again()
    {
        using var t = Levels().Start("Level_1");
        GameState.Instance.Pause();
        // Pauses do not add up: after two of them a single Resume restores a time scale of 1.
        GameState.Instance.Pause();
        Assert.True(GameState.Instance.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        GameState.Instance.Resume();
        Assert.False(GameState.Instance.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Loads_announce_the_scene_except_a_restart_and_end_running()
    {
        using var t = Levels().Start("Level_1");
        var announced = new List<string>();
        GameState.Instance.OnSceneChanged += announced.Add;

        // Pausing before each load gives the load a stopped world to set running again.
        GameState.Instance.Pause();
        GameState.Instance.RestartCurrentLevel();
        t.Frames(1);
        Assert.Empty(announced);
        Assert.False(GameState.Instance.IsPaused);

        GameState.Instance.Pause();
        GameState.Instance.LoadNextLevel();
        t.Frames(1);
        Assert.Equal(["Level_2"], announced);
        Assert.Equal("Level_2", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);

        GameState.Instance.Pause();
        // The announcement comes with the request, the switch with the next frame. No frame runs
        // between Lobby and MainMenu, so both are announced, the world is still stopped here, and
        // only the later request becomes the active scene.
        GameState.Instance.LoadLevel("Lobby");
        Assert.Equal(0f, Time.TimeScale);
        GameState.Instance.LoadMenu();
        t.Frames(1);
        Assert.Equal(["Level_2", "Lobby", "MainMenu"], announced);
        Assert.Equal("MainMenu", t.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Adds nothing to CallerScreen, so the test sees the inherited behaviour alone.
    /// </summary>
    private sealed class Screen : CallerScreen;

    [Fact]
    public void An_overlay_hides_its_caller_and_brings_it_back_on_close()
    {
        using var t = Levels().Start("Level_1");
        var menu = new GameObject("Menu");
        var overlay = new GameObject("Overlay");
        var screen = overlay.AddComponent<Screen>();
        overlay.SetActive(false);

        screen.Activate(menu);
        Assert.False(menu.ActiveSelf);
        Assert.True(overlay.ActiveSelf);
        screen.OnBack();
        Assert.True(menu.ActiveSelf);
        Assert.False(overlay.ActiveSelf);

        // Never activated by a caller, so OnBack has nothing to bring back and must still close
        // the screen.
        var orphan = new GameObject("Orphan").AddComponent<Screen>();
        orphan.OnBack();
        Assert.False(orphan.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ddol_object_survives_the_load_and_the_back_button_goes_to_the_menu_directly()
    {
        using var t = Levels().Start("Level_1");
        var announced = 0;
        GameState.Instance.OnSceneChanged += _ => announced++;
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<DDOL>();
        var back = new GameObject("Back").AddComponent<BackButton>();
        // A load through GameState would reset this to 1 and raise OnSceneChanged. Both staying
        // untouched shows that the button loads the menu without it.
        Time.TimeScale = 0f;
        back.OnBackClick();
        t.Frames(1);
        Assert.Equal("MainMenu", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, announced);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }

    [Fact]
    public void Disable_for_platform_acts_only_on_listed_platforms()
    {
        using var t = Levels().Start("Level_1");
        var hidden = new GameObject("Hidden");
        var kept = new GameObject("Kept");
        // The lists are filled inside the batch, so they are complete when it closes.
        using (t.Runtime.Lifecycle.Batch())
        {
            var here = new GameObject("Here").AddComponent<DisableForPlatform>();
            here.Platforms.Add(Platform.Tessara);
            here.GameObjectsToDisable.Add(hidden);
            var elsewhere = new GameObject("Elsewhere").AddComponent<DisableForPlatform>();
            elsewhere.Platforms.Add(Platform.iOS);
            elsewhere.GameObjectsToDisable.Add(kept);
        }
        Assert.False(hidden.ActiveSelf);
        Assert.True(kept.ActiveSelf);
    }
}
