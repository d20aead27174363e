/*
 * Runs the main menu: it keeps the car picked on the stand and shows its name, price, stats and
 * lock state. The arrow handlers take a new car from the stand, and RefreshCarState then updates
 * the display and decides whether the play buttons work. Buying spends gold from Settings and
 * unlocks the car in place. The remaining handlers open other screens or call the publisher's SDK.
 * Start has to run before a purchase, since it loads the settings.
 */
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Multiplayer;
using Airtime.Game.Social;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Menus;

/// <summary>
/// The main menu in front of the showroom: browse and buy cars, play, online play, the options and the
/// other screens, and quitting.
/// </summary>
public sealed class MainCanvas : Behaviour
{
    public Stand? carStand;
    public bool suggestRating;
    /// <summary>
    /// With 3, the rate panel is offered at start-ups 3, 6, 9 and so on. Zero or a negative number
    /// counts as 1, which makes it each start-up.
    /// </summary>
    public int startupsBeforeRating = 3;
    public InternetCheckCanvas? internetCheckCanvas;
    public LevelSelectCanvas? levelSelectCanvas;
    public Button? playButton;
    public Button? multiplayerButton;
    public Text? carPrice;
    public Text? carName;
    public GameObject? carLeft;
    public GameObject? carRight;
    public GameObject? buyCar;
    public GameObject? buyCarButon;
    public GameObject? buyCarError;
    public GameObject? ContactInforamtionButton;
    public CarStatsPanel? carStats;
    public Social.FacebookPanel? facebookPanel;
    public string onlineSceneName = "Lobby";

    public const string ContactTitle = "客服信息";

    /// <summary>
    /// Null until Start has asked the stand, and still null after that if there is no stand; the
    /// handlers that need a car then do nothing.
    /// </summary>
    private CarInfo? selectedCar;
    private Settings settings = null!;
    /// <summary>
    /// The text for the customer service dialog until the SDK's success callback replaces it.
    /// </summary>
    private string contactInformation = "客服邮箱：service@tessara-games.example  客服QQ：800 000 000";

    public CarInfo? SelectedCar => selectedCar;

    protected override void Start()
    {
        settings = Settings.Instance;
        if (ShouldOfferRating(suggestRating, settings.PlayerDoneWithRating, settings.GameStartups, startupsBeforeRating))
            RateAndOtherGames.Instance.ActivateRatePanel(GameObject);
        multiplayerButton?.GameObject.SetActive(settings.IsMultiplayerGame());
        selectedCar = carStand?.GetSelectedCar();
        // The answer comes through callbacks. A failure hides the customer service button, so the
        // fallback text can only be opened before that.
        TessaraSDK.GetInstance().CSContactInformationAPI(new ICSPhoneUiListener
        {
            onSucceedAction = text => contactInformation = text,
            onFailedAction = () => ContactInforamtionButton?.SetActive(false),
        });
        RefreshCarState();
    }

    protected override void OnEnable()
    {
        // On the first activation this runs before Start, when no car is selected yet, and Start
        // does the refresh itself. On later ones it brings the display up to date after another
        // screen was in front.
        if (selectedCar is not null) RefreshCarState();
    }

    /// <summary>Whether this start-up is one that offers the rate panel.</summary>
    public static bool ShouldOfferRating(bool suggestRating, bool playerDoneWithRating, int gameStartups, int startupsBeforeRating) =>
        suggestRating && !playerDoneWithRating && gameStartups % Math.Max(1, startupsBeforeRating) == 0;

    public void OnPressCarLeftButton()
    {
        if (carStand is null) return;
        selectedCar = carStand.SelectPreviousCar();
        RefreshCarState();
    }

    public void OnPressCarRightButton()
    {
        if (carStand is null) return;
        selectedCar = carStand.SelectNextCar();
        RefreshCarState();
    }

    /// <summary>
    /// Does not check whether the car is already unlocked; it relies on RefreshCarState showing the
    /// buy strip for locked cars only.
    /// </summary>
    public void OnBuyCar()
    {
        if (selectedCar is null) return;
        var price = selectedCar.UnlockPrice;
        var gold = settings.CurrentGold;
        // Gold equal to the price is enough. With 300 gold and a price of 500 nothing is spent,
        // and the arrows and buy button give way to the message, so the car cannot be changed with
        // them while it is up.
        if (gold < price)
        {
            carLeft?.SetActive(false);
            carRight?.SetActive(false);
            buyCarButon?.SetActive(false);
            buyCarError?.SetActive(true);
            return;
        }
        settings.CurrentGold = gold - price;
        selectedCar.IsUnlocked = true;
        // Same result as a refresh would give for the unlocked car, without redoing name, price
        // and stats.
        SetPlayable(true);
        buyCar?.SetActive(false);
    }

    /// <summary>
    /// Reverses the four switches OnBuyCar made when gold was short, so the two lists must be kept
    /// in step.
    /// </summary>
    public void OnNoGoldOk()
    {
        carLeft?.SetActive(true);
        carRight?.SetActive(true);
        buyCarButon?.SetActive(true);
        buyCarError?.SetActive(false);
    }

    public void OnPlay()
    {
        if (levelSelectCanvas is not null) levelSelectCanvas.Activate(GameObject);
    }

    public void OnOnlinePlay() => LoadSceneIfOnline(onlineSceneName);

    /// <summary>Opens the online menu when the check page answers with its marker; with no answer, the no-internet screen.</summary>
    public void LoadSceneIfOnline(string sceneName)
    {
        // There are three outcomes: an empty page opens the no-internet screen, a page with the
        // marker loads the scene, and any other page leaves the menu as it is.
        var page = InternetCheckCanvas.GetHtmlFromUri(InternetCheckCanvas.CheckPageUrl);
        if (page.Length == 0)
        {
            GameObject.SetActive(false);
            internetCheckCanvas?.GameObject.SetActive(true);
        }
        else if (page.Contains(InternetCheckCanvas.PageMarker)) Runtime.Current.Scenes.LoadScene(sceneName);
    }

    public void OnOptions() => OptionsCanvas.Instance.Activate(GameObject);

    public void OnDailyAdPress() => Monetisation.DailyAdCanvasBuilder.Instance.Activate(GameObject);

    public void OnMorereGanes() => AdManager.ShowMoreGames();

    public void OnAbout() => RateAndOtherGames.Instance.Activate(GameObject);

    public void OnRate() => RateAndOtherGames.Instance.OnYesClick(false);

    public void OnPrivacyClick() => TessaraSDK.GetInstance().PrivacyPolicy();

    public void OnCustomerServiceClick() => TessaraSDK.GetInstance().CSContactInformationDialog(ContactTitle, contactInformation);

    public void OnGoldPanel() => GoldPanelCanvas.Instance.Activate(GameObject);

    /// <summary>
    /// Escape: folds the social panel in or closes the not-enough-gold message; otherwise the publisher's
    /// exit dialog where the SDK has one, and nothing where it has not.
    /// </summary>
    public void OnBackKey()
    {
        // One press does one thing, in this order: with the social panel open and the message
        // showing, the first press goes to the panel only.
        if (facebookPanel is { IsOpen: true }) facebookPanel.OnClosePanelPressed();
        else if (buyCarError is { ActiveSelf: true }) OnNoGoldOk();
        else if (TessaraSDK.GetInstance().ShouldUseSDKExit()) TessaraSDK.GetInstance().Exit();
    }

    /// <summary>Quits through the publisher's exit dialog where the SDK has one, else at once.</summary>
    public void OnExit()
    {
        var sdk = TessaraSDK.GetInstance();
        if (sdk.ShouldUseSDKExit()) sdk.Exit();
        else Application.Quit();
    }

    private void RefreshCarState()
    {
        if (selectedCar is null) return;
        // A car priced at 0 counts as playable even when its IsUnlocked is false.
        var locked = selectedCar.UnlockPrice > 0 && !selectedCar.IsUnlocked;
        buyCar?.SetActive(locked);
        if (carPrice is not null) carPrice.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", selectedCar.UnlockPrice);
        if (carName is not null) carName.Value = CarStats.TranslatedName(selectedCar);
        carStats?.Show(selectedCar);
        SetPlayable(!locked);
    }

    /// <summary>
    /// Single player and online play are switched together, so a locked car can be taken into
    /// neither.
    /// </summary>
    private void SetPlayable(bool playable)
    {
        if (playButton is not null) playButton.Interactable = playable;
        if (multiplayerButton is not null) multiplayerButton.Interactable = playable;
    }
}
