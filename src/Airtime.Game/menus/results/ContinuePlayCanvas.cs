using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// Opened by the game-over screen's video button: "watch a video to go on?". Yes closes the dialog and
/// plays the game-over screen's video continue (paid once whatever order the video's callbacks come in);
/// no refuses the continue: a paced interstitial, then the run ends with "game-over_game-over".
/// </summary>
public sealed class ContinuePlayCanvas : CallerScreen
{
    private LevelState? levelState;

    public static ContinuePlayCanvas Instance => OnDemandScreens.Get("ContinuePlayCanvas", Build);

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    protected override void OnEnable() => levelState ??= LevelState.Find();

    public void OnYes()
    {
        OnBack();
        EngineObject.Destroy(GameObject);
        GameOverCanvas.Instance.OnContinueWithAd();
    }

    public void OnNo() => AdManager.ShowInterstitialAdByTime(AdClose);

    public void AdClose()
    {
        GameObject.SetActive(false);
        levelState?.GameOver(LevelState.GameOverTag);
        Log.Info("Ad close");
        EngineObject.Destroy(GameObject);
    }

    private static ContinuePlayCanvas Build()
    {
        var screen = OverlayScreen.Create<ContinuePlayCanvas>("ContinuePlayCanvas", new Vector2(560f, 300f), out var panel);
        var question = UiFactory.Label(panel, "Question", Translations.Get("continue-play_question"), new Vector2(500f, 120f),
            Theme.Current.TitleFontSize, TextAnchor.MiddleCenter);
        OverlayScreen.Place(question.GameObject, 0f, 50f);
        var yes = OverlayScreen.Button(panel, "YesButton", "dialog_yes", new Vector2(-130f, -80f), screen.OnYes, 220f);
        OverlayScreen.Button(panel, "NoButton", "dialog_no", new Vector2(130f, -80f), screen.OnNo, 220f, Theme.Current.Surface);
        OverlayScreen.Navigation(screen).FirstSelected = yes;
        OverlayScreen.OnBack(screen, screen.OnBack);
        return screen;
    }
}
