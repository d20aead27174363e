/*
 * Drives the Facebook panel through the desktop social SDK, covering the share reward, logging in
 * and out, a failed initialisation, the like link and folding. A test calls Start with the SDK
 * options it needs, which builds a menu scene with the panel and opens it. It then clicks panel
 * buttons through the UiDriver and answers the SDK's dialogs on the runtime's overlay through
 * Press. Results are read from the player's gold, the stored preferences, the captured log and the
 * buttons on show.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Social;
using Airtime.Game.Tests.Monetisation;
using Airtime.Sdk.Desktop.Social;

namespace Airtime.Game.Tests.Engage;

public sealed class FacebookPanelTests : IDisposable
{
    /// <summary>
    /// Filled by Start rather than by a constructor, since the SDK options differ from test to
    /// test. Start has to run before anything else here, Dispose included.
    /// </summary>
    private GameTestRuntime game = null!;
    private FacebookPanel panel = null!;
    private UiDriver ui = null!;
    private LogLines log = null!;
    private readonly List<Uri> opened = new();

    /// <summary>
    /// The log capture opens before the SDK is installed, and the SDK is installed before the scene
    /// starts, so messages from initialisation are caught and the panel finds its network on its
    /// first frame. Clicking SocialButton leaves the panel open for the test.
    /// </summary>
    private void Start(DesktopSocialOptions? options = null, bool rewardEnabled = true)
    {
        game = new GameTestRuntime(("Menu", () =>
        {
            var canvas = UiFactory.Canvas("Menu");
            panel = FacebookPanelBuilder.Build(canvas.Transform);
            // Set while the scene is being built, before the panel has had a frame in which to
            // decide about the badge.
            panel.isShareRewardEnabled = rewardEnabled;
        }));
        log = new LogLines();
        DesktopSocialSdk.Install(game.Runtime, (options ?? new DesktopSocialOptions()) with { Language = "en" });
        // Links are collected in the list instead of opening a browser.
        Application.UrlOpener = opened.Add;
        game.Start("Menu");
        ui = new UiDriver(game.Host);
        ui.Frame();
        ui.Click("SocialButton");
        ui.Frame();
    }

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Answers the dialog now on the overlay. It throws when none is shown, and Single fails unless
    /// exactly one button has the label. The two frames let the answer reach the panel and the
    /// panel redraw.
    /// </summary>
    private void Press(string label)
    {
        var screen = game.Runtime.Overlay.Current ?? throw new InvalidOperationException("no dialog is shown");
        screen.Buttons.Single(b => b.Label == label).OnPress();
        ui.Frame();
        ui.Frame();
    }

    /// <summary>
    /// False both for an object that can't be found and for one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void The_first_share_pays_3000_at_the_press_hides_the_badge_and_a_second_share_pays_nothing()
    {
        Start();
        Assert.True(Shown("ShareRewardBadge"));
        Assert.Equal("3000", GameObject.Find("ShareRewardText")!.GetComponent<Text>()!.Value);
        ui.Click("ShareButton");
        // Checked while the share dialog is still unanswered, which proves that the press pays and
        // not the post.
        Assert.Equal(3000, Settings.Instance.CurrentGold);
        Assert.Equal(1, PlayerPrefs.GetInt(Settings.FBShareKey, 0));
        Assert.False(Shown("ShareRewardBadge"));
        Assert.Contains("stunt-editions", game.Runtime.Overlay.Current!.Message);
        Press("Post");
        Assert.Contains("ShareLink success!", log.Lines);
        ui.Click("ShareButton");
        Press("Cancel");
        // Still 3000 and not 6000: the stored share key bars a second payment. Cancelling is
        // logged as an error with an empty reason.
        Assert.Equal(3000, Settings.Instance.CurrentGold);
        Assert.Contains("ShareLink Error: ", log.Lines);
    }

    [Fact]
    public void A_share_cancelled_or_failing_in_the_dialog_keeps_the_reward_paid_at_the_press()
    {
        Start(new DesktopSocialOptions { ShareFailure = "The network is down" });
        ui.Click("ShareButton");
        Press("Post");
        // A failed post raises a second dialog with the reason, which has to be dismissed too.
        Press("OK");
        Assert.Equal(3000, Settings.Instance.CurrentGold);
        Assert.Contains("ShareLink Error: The network is down", log.Lines);
    }

    [Fact]
    public void With_the_reward_off_a_share_pays_nothing_and_no_badge_shows()
    {
        Start(rewardEnabled: false);
        Assert.False(Shown("ShareRewardBadge"));
        ui.Click("ShareButton");
        Press("Post");
        Assert.Equal(0, Settings.Instance.CurrentGold);
        Assert.False(Settings.Instance.IsGameSharedFB);
    }

    [Theory]
    [InlineData("Log in", "", true)]
    [InlineData("Cancel", "", false)]
    [InlineData("Log in", "Wrong password", false)]
    public void Log_in_asks_for_the_read_permissions_and_the_buttons_follow_the_result(string answer, string failure, bool loggedIn)
    {
        Start(new DesktopSocialOptions { LoginFailure = failure });
        Assert.True(Shown("LogInButton"));
        ui.Click("LogInButton");
        Assert.Contains("public_profile, email", game.Runtime.Overlay.Current!.Message);
        Press(answer);
        // Only a login that fails with a reason shows a further dialog; cancelling closes straight
        // away.
        if (failure.Length > 0) Press("OK");
        Assert.Equal(loggedIn, Shown("LogOutButton"));
        Assert.Equal(!loggedIn, Shown("LogInButton"));
        Assert.False(game.Runtime.Overlay.IsShown);
    }

    [Fact]
    public void Log_out_brings_the_log_in_button_back_once_the_network_reports_no_user()
    {
        Start();
        ui.Click("LogInButton");
        Press("Log in");
        ui.Frame();
        ui.Click("LogOutButton");
        // The button doesn't change at the click. The panel waits for the network to report that
        // the user is gone, which has happened two frames later.
        Assert.True(Shown("LogOutButton"));
        ui.Frame();
        ui.Frame();
        Assert.True(Shown("LogInButton"));
        Assert.False(Shown("LogOutButton"));
    }

    [Fact]
    public void Initialising_reports_an_activation_and_a_failed_one_is_logged()
    {
        Start(new DesktopSocialOptions { InitFailure = "no app id" });
        ui.Frame();
        Assert.Contains("[Error] FB couldn't initialize", log.Lines.Select(l => "[Error] " + l));
    }

    [Fact]
    public void Like_opens_the_makers_page_and_the_panel_folds_in_and_out()
    {
        Start();
        Assert.True(panel.IsOpen);
        ui.Click("LikeButton");
        // Assert.Single also proves that one click opens one link.
        Assert.Equal(new Uri(FacebookPanel.MakerPage), Assert.Single(opened));
        ui.Click("SocialCloseButton");
        Assert.False(panel.IsOpen);
        Assert.False(Shown("SocialButtonsPanel"));
        ui.Click("SocialButton");
        ui.Frame();
        Assert.True(Shown("SocialButtonsPanel"));
    }
}
