using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Social;

using Game = Airtime.Game.Core.Game;

/// <summary>
/// A main-menu screen with two faces. The rate face asks for a rating (yes / later / no); the about
/// face carries the credits with the fonts' licences, link buttons to the sibling editions on this
/// store platform and the way back to the menu. Where the platform has no store page, no button leads to one.
/// </summary>
public sealed class RateAndOtherGames : CallerScreen
{
    public Platform platform = Settings.CurrentPlatform;
    public Game game = Settings.CurrentGame;
    public GameObject ratePanel = null!;
    public GameObject aboutPanel = null!;
    public Transform buttonsParent = null!;
    public Button gameLinkButtonTemplate = null!;
    public GameObject goMoreGamesLabel = null!;
    public GameObject goRateYes = null!;
    public Text txtRateQuestion = null!;
    public RectTransform creditsView = null!;
    public List<GameIcon> gameIcons = EditionIcons.All();
    public List<ActiveGame> activeGames =
    [
        new(Platform.iOS, Game.Skyward), new(Platform.iOS, Game.Gravel), new(Platform.Android, Game.Airtime),
        new(Platform.Amazon, Game.Airtime), new(Platform.Amazon, Game.Lagoon), new(Platform.Amazon, Game.Gravel),
    ];

    public static RateAndOtherGames Instance => OnDemandScreens.Get("RateAndOtherGames", RateAndOtherGamesLayout.Build);

    protected override void Awake()
    {
        foreach (var entry in activeGames)
        {
            if (entry.TargetPlatform != platform || entry.TargetGame == game) continue;
            if (StorePage.Find(entry.TargetPlatform, entry.TargetGame) is null) continue;
            AddLinkButton(entry);
        }
        goMoreGamesLabel.SetActive(buttonsParent.ChildCount > 0);
        // Without sibling editions the credits take the room of the links.
        if (buttonsParent.ChildCount == 0) RateAndOtherGamesLayout.TallCredits(creditsView);
        if (StorePage.Find(platform, game) is not null) return;
        goRateYes.SetActive(false);
        txtRateQuestion.Value = Translations.Get("rate_us-question");
        RateButtons.CloseUp(goRateYes.Transform.Parent!);
    }

    private void AddLinkButton(ActiveGame entry)
    {
        var button = EngineObject.Instantiate(gameLinkButtonTemplate.GameObject, buttonsParent);
        button.Name = entry.TargetGame + "Link";
        button.SetActive(true);
        button.GetComponentInChildren<Text>()!.Value = Settings.Instance.GetGameName(entry.TargetGame);
        button.GetComponentsInChildren<Image>()[^1].Sprite = gameIcons.FirstOrDefault(i => i.TargetGame == entry.TargetGame)?.Icon;
        var (targetPlatform, targetGame) = (entry.TargetPlatform, entry.TargetGame);
        button.GetComponent<Button>()!.OnClick.AddListener(() => StorePage.Open(targetPlatform, targetGame));
        button.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void ActivateRatePanel(GameObject callerObject)
    {
        aboutPanel.SetActive(false);
        ratePanel.SetActive(true);
        base.Activate(callerObject);
    }

    public override void Activate(GameObject callerObject)
    {
        aboutPanel.SetActive(true);
        ratePanel.SetActive(false);
        base.Activate(callerObject);
    }

    public void OnYesClick(bool goBackAfter)
    {
        Settings.Instance.PlayerDoneWithRating = true;
        if (goBackAfter) OnBack();
        StorePage.Open(platform, game);
    }

    public void OnLaterClick() => OnBack();

    public void OnNoClick()
    {
        Settings.Instance.PlayerDoneWithRating = false;
        OnBack();
    }

    public void OnMainMenuButtonClicked() => GameState.Instance.LoadMenu();
}
