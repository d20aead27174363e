/*
 * Connects the panel's buttons to the social SDK and keeps the display in step with two sources:
 * Settings.IsGameSharedFB decides the reward badges, and the SDK's IsLoggedIn decides which of the
 * log-in and log-out buttons shows. Awake initialises or activates the SDK, OnEnable refreshes
 * both displays, and later handlers refresh what they may have changed. Without an SDK its calls
 * are skipped and the player counts as logged out. The button fields must be filled before the
 * component is enabled, because OnEnable uses them.
 */
using System.Collections;
using System.Globalization;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Social;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Social;

/// <summary>
/// The menu's fold-out social panel: logs in and out through the social network's SDK, shares the
/// edition's post (the first share pays a one-time gold reward, at the press), and opens the maker's page.
/// </summary>
public sealed class FacebookPanel : Behaviour
{
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];
    public const string MakerPage = "https://www.facebook.com/airtimegames";
    private const string LagoonPost = "https://www.facebook.com/airtimegames/posts/lagoon";
    private const string RubblePost = "https://www.facebook.com/airtimegames/posts/rubble";
    private const string EditionsPost = "https://www.facebook.com/airtimegames/posts/stunt-editions";

    public GameObject background = null!;
    public GameObject buttonsPanel = null!;
    public bool isShareRewardEnabled = true;
    public int shareRewardAmount = 3000;
    public Text? txtShareReward;
    public GameObject? goShareReward;
    public Text? txtGlobalShareReward;
    public GameObject? goGlobalShareReward;
    public Button logInButton = null!;
    public Button logOutButton = null!;

    /// <summary>
    /// Starts false to match the builder, which leaves both objects inactive. Opening and closing
    /// change it together with them, so the guards there can rely on it.
    /// </summary>
    private bool isOpen;

    public bool IsOpen => isOpen;

    private static ISocialNetwork? Sdk => SocialNetwork.Current;

    protected override void Awake()
    {
        if (Sdk is not { } sdk) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        // The callback carries no result, so IsInitialized is asked again inside it to tell
        // success from failure.
        sdk.Init(() =>
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
            else Log.Error("FB couldn't initialize");
        });
    }

    // Folded out, the panel draws over the rest of the menu.
    protected override void Start() => Transform.SetAsLastSibling();

    protected override void OnEnable()
    {
        UpdateShareStatus();
        UpdateLoginButton();
    }

    public void UpdateShareStatus()
    {
        var shown = isShareRewardEnabled && !Settings.Instance.IsGameSharedFB;
        Badge(txtShareReward, goShareReward, shown);
        Badge(txtGlobalShareReward, goGlobalShareReward, shown);
    }

    public void OnTogglePanelPressed()
    {
        if (isOpen) OnClosePanelPressed();
        else OnOpenPanelPressed();
    }

    public void OnOpenPanelPressed()
    {
        if (isOpen) return;
        background.SetActive(true);
        buttonsPanel.SetActive(true);
        isOpen = true;
        // The shared flag may have changed while the panel was folded in, so the badges are
        // refreshed on opening.
        UpdateShareStatus();
    }

    public void OnClosePanelPressed()
    {
        if (!isOpen) return;
        background.SetActive(false);
        buttonsPanel.SetActive(false);
        isOpen = false;
    }

    /// <summary>
    /// The login result is ignored and IsLoggedIn read afresh, so a cancelled login simply leaves
    /// the log-in button showing.
    /// </summary>
    public void OnLogInButtonPressed() => Sdk?.LogInWithReadPermissions(ReadPermissions, _ => UpdateLoginButton());

    public void OnLogoutButtonPressed()
    {
        Sdk?.LogOut();
        StartCoroutine(WaitForLogOut());
    }

    public void OnLikeButtonPressed() => Application.OpenUrl(MakerPage);

    public void OnShareButtonPressed()
    {
        if (Uri.TryCreate(GetShareLink(), UriKind.Absolute, out var link)) Sdk?.ShareLink(link, "", "", null, ShareCallback);
        // Pays at the press without waiting for ShareCallback, which only logs. The flag is set
        // along with the payment, so with the default amount 500 gold becomes 3500 on the first
        // press and stays there on the second.
        if (isShareRewardEnabled && !Settings.Instance.IsGameSharedFB && goShareReward is { ActiveSelf: true })
        {
            Settings.Instance.IsGameSharedFB = true;
            Settings.Instance.CurrentGold += shareRewardAmount;
        }
        UpdateShareStatus();
    }

    public void OnInviteButtonPressed() { }

    public void OnRequestButtonPressed() { }

    public static string GetShareLink() => Settings.CurrentGame switch
    {
        Core.Game.Lagoon => LagoonPost,
        Core.Game.Rubble => RubblePost,
        _ => EditionsPost,
    };

    public void ShareCallback(SocialShareResult result)
    {
        // A cancel or an error is tested before the post id, and a result with neither error nor
        // id still counts as a success.
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error)) Log.Info("ShareLink Error: " + result.Error);
        else if (string.IsNullOrEmpty(result.PostId)) Log.Info("ShareLink success!");
        else Log.Info(result.PostId);
    }

    public void UpdateLoginButton()
    {
        var loggedIn = Sdk?.IsLoggedIn ?? false;
        logInButton.GameObject.SetActive(!loggedIn);
        logOutButton.GameObject.SetActive(loggedIn);
    }

    /// <summary>
    /// Looks once per frame until the SDK reports the player logged out, and only then swaps the
    /// buttons. With no SDK the loop ends at once.
    /// </summary>
    private IEnumerator WaitForLogOut()
    {
        while (Sdk?.IsLoggedIn ?? false) yield return null;
        UpdateLoginButton();
    }

    /// <summary>
    /// Label and badge are each optional: FacebookPanelBuilder fills the share pair and leaves the
    /// global pair null. The amount is written even while the badge is hidden.
    /// </summary>
    private void Badge(Text? label, GameObject? badge, bool shown)
    {
        if (label is not null) label.Value = shareRewardAmount.ToString(CultureInfo.InvariantCulture);
        badge?.SetActive(shown);
    }
}
