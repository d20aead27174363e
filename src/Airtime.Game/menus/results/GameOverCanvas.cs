using System.Globalization;
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The screen after a failed run, titled with the reason: a continue for a rewarded video or for gold
/// (offered only together, while the edition allows one and a video is loaded), a skip of the level for
/// gold, restart and menu. A continue resumes the run with 30 more seconds at the car's last safe pose.
/// </summary>
public sealed class GameOverCanvas : CallerScreen
{
    /// <summary>What a gold continue costs: as much as one rewarded video pays.</summary>
    public const int ContinuePrice = 100;
    public const int ContinueSeconds = 30;

    public int SkipPrice = 500;
    public GameObject goErrorPanel = null!;
    public GameObject goButtonsPanel = null!;
    public Text txtTitle = null!;
    public Text txtCredits = null!;
    public GameObject goContinueAd = null!;
    public GameObject goContinueCredits = null!;
    public GameObject goRestart = null!;
    public Text txtContinueCreditsPrice = null!;
    public Text txtSkipCreditsPrice = null!;
    private bool isAdSuccessful;
    private bool isAdClosed;

    public static GameOverCanvas Instance => OnDemandScreens.Get("GameOverCanvas", GameOverLayout.Build);

    /// <summary>Whether the last failure offered a continue.</summary>
    public bool ContinueOffered => goContinueCredits.ActiveSelf;

    public void SetTitle(string text) => txtTitle.Value = text;

    public void SetContinueButton(bool isAdAvailable)
    {
        goContinueAd.SetActive(isAdAvailable && AdManager.IsRewardedAdLoaded());
        goContinueCredits.SetActive(isAdAvailable);
        txtContinueCreditsPrice.Value = Price(ContinuePrice);
        // Without the continue row the other buttons move up under the balance.
        RectTransform.Of(goButtonsPanel).AnchoredPosition = new Vector2(0f, isAdAvailable ? GameOverLayout.ButtonsY : GameOverLayout.ButtonsY + 45f);
        var navigator = OverlayScreen.Navigation(this);
        navigator.FirstSelected = (isAdAvailable ? goContinueAd : goRestart).GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        goRestart.SetActive(LevelState.Find() is not { IsOnlineRace: true });
        txtSkipCreditsPrice.Value = Price(SkipPrice);
        OnCreditsErrorCancel();
    }

    protected override void Update() => txtCredits.Value = Settings.Instance.CurrentGold.ToString(CultureInfo.InvariantCulture);

    /// <summary>The video button: asks first (<see cref="ContinuePlayCanvas"/>), over this screen.</summary>
    public void OnAskContinueWithAd() => ContinuePlayCanvas.Instance.Activate(GameObject);

    public void OnContinueWithAd()
    {
        isAdSuccessful = false;
        isAdClosed = false;
        AdManager.ShowRewardedAd(AdSuccess, AdClose);
    }

    public void AdSuccess()
    {
        isAdSuccessful = true;
        TryGiveReward();
        Log.Info("Ad success");
    }

    public void AdClose()
    {
        isAdClosed = true;
        TryGiveReward();
        Log.Info("Ad close");
    }

    // The video's two callbacks come in either order; the continue is given once both have come.
    private void TryGiveReward()
    {
        if (!isAdSuccessful || !isAdClosed) return;
        isAdSuccessful = false;
        isAdClosed = false;
        ContinueRun();
    }

    public void OnContinueWithCredits()
    {
        if (!Pay(ContinuePrice)) return;
        ContinueRun();
    }

    public void OnSkipWithCredits()
    {
        var profile = Settings.Instance;
        if (profile.CurrentGold < SkipPrice)
        {
            ShowError();
            return;
        }
        if (LevelState.Find() is not { } run) return;
        profile.CurrentGold -= SkipPrice;
        GameObject.SetActive(false);
        run.SkipLevel();
    }

    public void OnRestart() => GameState.Instance.RestartCurrentLevel();

    public void OnMainMenu() => GameState.Instance.LoadMenu();

    public void OnCreditsErrorCancel()
    {
        goErrorPanel.SetActive(false);
        goButtonsPanel.SetActive(true);
    }

    private bool Pay(int price)
    {
        var profile = Settings.Instance;
        if (profile.CurrentGold < price)
        {
            ShowError();
            return false;
        }
        profile.CurrentGold -= price;
        return true;
    }

    private void ShowError()
    {
        goErrorPanel.SetActive(true);
        goButtonsPanel.SetActive(false);
    }

    private void ContinueRun()
    {
        OnBack();
        if (LevelState.Find() is { } run) run.ContinueRun(ContinueSeconds);
        else GameState.Instance.Resume();
    }

    private static string Price(int amount) => string.Format(CultureInfo.InvariantCulture, "-{0}", amount);
}
