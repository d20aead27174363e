using System.Globalization;
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Core;

/// <summary>
/// A replay watched in a window: the window's frames take the replay's lengths, a line says it is a replay and
/// how to free the camera, and once it has played out a screen offers the main menu or quitting.
/// </summary>
public sealed class ReplayViewing
{
    private readonly ReplayPlayback playback;
    private bool over;

    public ReplayViewing(ReplayPlayback playback)
    {
        this.playback = playback;
        new GameObject("OrbitCamera").AddComponent<OrbitCamera>();
        ShowHint();
    }

    /// <summary>The length the runtime gives the window's next frame (measured, while nothing is left to play).</summary>
    public float FrameLength(float measured)
    {
        if (playback.Left) return measured;
        if (!playback.Ended) return playback.NextFrame();
        if (!over)
        {
            over = true;
            playback.Finish();
            GameState.Instance.Pause();
            ShowOver(playback.Outcome());
        }
        return measured;
    }

    private static void ShowHint()
    {
        var canvas = UiFactory.Canvas("ReplayHint", OverlayScreen.SortingOrder - 1);
        if (GameObject.FindWithTag("UiParent") is { } uiParent) canvas.Transform.SetParent(uiParent.Transform, false);
        var panel = UiFactory.Panel(canvas.Transform, "HintPanel", new Vector2(760f, 44f));
        panel.RectTransform.SetAnchors(new Vector2(0.5f, 0f));
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        UiFactory.Label(panel.Transform, "Hint", Translations.Get("replay_hint"), new Vector2(740f, 40f), null, TextAnchor.MiddleCenter);
    }

    private static void ShowOver(ReplayOutcome outcome)
    {
        var screen = OverlayScreen.Create<BackButton>("ReplayOverCanvas", new Vector2(700f, 400f), out var panel);
        OverlayScreen.Title(panel, "replay-over_title", 130f);
        var result = outcome.Ending == ReplayEnding.Completed
            ? string.Format(CultureInfo.InvariantCulture, Translations.Get("replay-over_time"), outcome.RunTime)
            : Translations.Get("replay-over_unfinished");
        var line = UiFactory.Label(panel, "Result", result, new Vector2(640f, 60f), null, TextAnchor.MiddleCenter);
        line.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        var menu = OverlayScreen.Button(panel, "MainMenuButton", "menu_main-menu", new Vector2(0f, -60f), GameState.Instance.LoadMenu, 300f);
        OverlayScreen.Button(panel, "QuitButton", "menu_exit", new Vector2(0f, -140f), Application.Quit, 300f);
        OverlayScreen.Navigation(screen).FirstSelected = menu;
        OverlayScreen.OnBack(screen, GameState.Instance.LoadMenu);
        screen.GameObject.SetActive(true);
        Log.Info($"Replay over: {outcome.Ending}, {outcome.RunTime.ToString("0.00", CultureInfo.InvariantCulture)} s, fuel {outcome.Fuel}");
    }
}
