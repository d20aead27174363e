/*
 * Runs the in-level pause menu, turning its buttons into calls on GameState or opening the
 * options. Build lays out the panel and leaves it inactive. Each activation runs OnEnable, which
 * resets the two fields that let Update tell a new press from the one that opened the screen.
 * Update polls the start button and P, while the back key reaches OnContinue through its own
 * listener.
 */
using System.Globalization;
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Input;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// The in-level pause screen: continue, restart, options and main menu, with the player's gold.
/// Escape, P, the pad's east button and its start button continue.
/// </summary>
public sealed class PauseCanvas : CallerScreen
{
    public GameObject? goRestart;
    public Text? txtCredits;
    /// <summary>
    /// Counts start as held until Update has seen it up, so a button still down from pausing does
    /// not resume.
    /// </summary>
    private bool startWasDown = true;
    private int shownFrame;

    /// <summary>The screen of this level, made under "UiParent" on first use.</summary>
    public static PauseCanvas Instance =>
        OnDemandScreens.Get("PauseMenuCanvas", () => Build(GameObject.FindWithTag("UiParent")?.Transform));

    protected override void OnEnable()
    {
        goRestart?.SetActive(true);
        startWasDown = true;
        // Covers P, which can still be reported as pressed in the frame that opened the screen.
        shownFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (txtCredits is not null) txtCredits.Value = Settings.Instance.CurrentGold.ToString(CultureInfo.InvariantCulture);
        var input = Runtime.Current.Input;
        var startDown = input.GamepadConnected && input.IsGamepadButtonDown(GamepadButton.Start);
        // Start is read as a held state, so a press is down now and up in the last frame; P is
        // already reported as a press.
        var pressed = (startDown && !startWasDown) || input.WasKeyPressed(Key.P);
        startWasDown = startDown;
        // The press that opened the screen is not also the one that closes it.
        if (pressed && Time.FrameCount != shownFrame) OnContinue();
    }

    public void OnContinue()
    {
        GameState.Instance.Resume();
        OnBack();
    }

    public void OnRestart() => GameState.Instance.RestartCurrentLevel();

    public void OnOptions() => OptionsCanvas.Instance.Activate(GameObject);

    public void OnMainMenu() => GameState.Instance.LoadMenu();

    private static PauseCanvas Build(Transform? parent)
    {
        using var batch = Runtime.Current.Lifecycle.Batch();
        var (canvas, panel) = MenuWidgets.Screen(parent, "PauseMenuCanvas", new Vector2(520, 560), MenuLayers.Pause, "menu_paused");
        var screen = canvas.GameObject.AddComponent<PauseCanvas>();
        var buttons = MenuWidgets.Column(panel.Transform, new Vector2(0, -10), new Vector2(320, 60),
            ("ContinueButton", "menu_resume", screen.OnContinue),
            ("RestartButton", "menu_restart", screen.OnRestart),
            ("OptionsButton", "menu_options", screen.OnOptions),
            ("MainMenuButton", "menu_main-menu", screen.OnMainMenu));
        // Index 1 is the restart button by its place in the column above, so reordering the
        // entries means changing this too.
        screen.goRestart = buttons[1].GameObject;
        var gold = GoldCounter.Build(panel.Transform, "Credits", new Vector2(0.5f, 0f), new Vector2(0, 50));
        screen.txtCredits = gold;
        // Bound to OnContinue, as OnBack alone would skip GameState's Resume.
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnContinue);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = buttons[0];
        canvas.GameObject.SetActive(false);
        return screen;
    }
}
