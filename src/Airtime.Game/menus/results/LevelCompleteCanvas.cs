/*
 * Offers the ways on after a run and passes each choice to GameState. Build creates the offline
 * and the online buttons together, and OnEnable picks the visible set each time the screen is
 * shown. LevelResults shows it directly after an online race or a skip, and otherwise hands it to
 * the rating screen, which opens it from its next button.
 */
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The ways on after a finished level: next level, restart and menu; in an online race continue,
/// menu and lobby.
/// </summary>
public sealed class LevelCompleteCanvas : CallerScreen
{
    public GameObject goNext = null!;
    public GameObject goRestart = null!;
    public GameObject goContinue = null!;
    public GameObject goLobby = null!;
    private GameState gameState = null!;

    public static LevelCompleteCanvas Instance => OnDemandScreens.Get("LevelCompleteCanvas", Build);

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    protected override void Awake() => gameState = GameState.Instance;

    protected override void OnEnable()
    {
        // A missing LevelState also counts as offline, so next and restart are then shown.
        var offline = LevelState.Find() is not { IsOnlineRace: true };
        goNext.SetActive(offline);
        goRestart.SetActive(offline);
        goContinue.SetActive(!offline);
        goLobby.SetActive(!offline);
        Log.Info(offline ? Settings.TrueString : Settings.FalseString);
        // The first selection has to be a button that was just made visible, hence the same
        // condition.
        OverlayScreen.Navigation(this).FirstSelected = (offline ? goNext : goContinue).GetComponent<Button>();
    }

    /// <summary>
    /// The one choice that stays in the running level: the game is resumed, then the inherited
    /// OnBack runs.
    /// </summary>
    public void OnContinue()
    {
        gameState.Resume();
        OnBack();
    }

    public void OnRestart() => gameState.RestartCurrentLevel();

    public void OnNextLevel() => gameState.LoadNextLevel();

    public void OnExit() => gameState.LoadMenu();

    public void OnLobby() => gameState.LoadLobby();

    private static LevelCompleteCanvas Build()
    {
        var screen = OverlayScreen.Create<LevelCompleteCanvas>("LevelCompleteCanvas", new Vector2(560f, 420f), out var panel);
        OverlayScreen.Title(panel, "menu_level-complete", 150f);
        // Next and continue share one place, restart and lobby another, since OnEnable shows just
        // one of each pair. The menu button serves both modes.
        screen.goNext = OverlayScreen.Button(panel, "NextLevelButton", "menu_next-level", new Vector2(0f, 50f), screen.OnNextLevel, 320f).GameObject;
        screen.goContinue = OverlayScreen.Button(panel, "ContinueButton", "menu_resume", new Vector2(0f, 50f), screen.OnContinue, 320f).GameObject;
        screen.goRestart = OverlayScreen.Button(panel, "RestartButton", "menu_restart", new Vector2(0f, -30f), screen.OnRestart, 320f, Theme.Current.Surface).GameObject;
        screen.goLobby = OverlayScreen.Button(panel, "LobbyButton", "menu_lobby", new Vector2(0f, -30f), screen.OnLobby, 320f, Theme.Current.Surface).GameObject;
        OverlayScreen.Button(panel, "MenuButton", "menu_main-menu", new Vector2(0f, -110f), screen.OnExit, 320f, Theme.Current.Surface);
        // Back leads to the main menu in both modes and does not act like continue.
        OverlayScreen.OnBack(screen, screen.OnExit);
        return screen;
    }
}
