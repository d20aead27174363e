/*
 * Exercises the main menu as a player would: buying and browsing cars, keyboard navigation, the
 * online check, the rating offer and the side panels. Each test that needs the menu creates a
 * MenuGame, takes it past loading, presses buttons by name and then checks which objects can be
 * found and whether the menu is still shown. The online check talks to CheckPage, a small local
 * web server whose status and body are set per case. RateOfferTests keeps one data directory over
 * several starts, since the offer depends on a stored counter.
 */
using System.Net;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Content.Cars;
using Airtime.Game.Core;
using Airtime.Game.Menus;

namespace Airtime.Game.Tests.MenuScreens;

public class MainMenuTests
{
    /// <summary>
    /// Looks the button up on each use, so it reflects the menu as it is now; it throws when the
    /// button cannot be found.
    /// </summary>
    private static Button Play => GameObject.Find("PlayButton")!.GetComponent<Button>()!;

    /// <summary>
    /// The car costs 3000, so 3000 gold leaves 0 and 2999 is refused with the gold untouched.
    /// Together the cases fix the comparison as enough or more, not strictly more.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(2999, false, 2999)]
    public void Buying_with_exactly_enough_gold_works_and_one_short_shows_the_message(int gold, bool bought, int goldAfter)
    {
        using var game = new MenuGame().PastLoading();
        Settings.Instance.CurrentGold = gold;
        game.Ui.Click("CarRightButton");
        Assert.Equal(CarCatalog.Bulldog.Id, game.Menu.SelectedCar!.Id);
        Assert.Equal("3000", UiDriver.LabelOf("CarPrice"));
        Assert.False(Play.Interactable);

        game.Ui.Click("BuyCarButton");
        Assert.Equal(goldAfter, Settings.Instance.CurrentGold);
        // Despite its name, GetCarLockStatus returns true for a car that has been bought.
        Assert.Equal(bought, Settings.Instance.GetCarLockStatus(CarCatalog.Bulldog.Id));
        Assert.Equal(bought, Play.Interactable);
        Assert.Equal(!bought, GameObject.Find("NoGoldMessage") is not null);
        // The message hides the browsing arrows until it is dismissed, so the arrow is found only
        // after a successful purchase.
        Assert.Equal(bought, GameObject.Find("CarRightButton") is not null);
        if (bought)
        {
            Assert.Null(GameObject.Find("BuyCarPanel"));
            return;
        }
        Assert.StartsWith("Not enough gold", UiDriver.LabelOf("Message"));
        game.Ui.Click("NoGoldOkButton");
        Assert.Null(GameObject.Find("NoGoldMessage"));
        Assert.NotNull(GameObject.Find("CarRightButton"));
        Assert.NotNull(GameObject.Find("BuyCarButton"));
    }

    [Fact]
    public void A_locked_car_blocks_play_until_the_player_browses_on_to_a_free_one()
    {
        using var game = new MenuGame().PastLoading();
        Assert.True(Play.Interactable);
        Assert.Equal("Comet", UiDriver.LabelOf("CarName"));
        // Comet is the first car, so going left wraps round to Falcon, which is locked, and going
        // right returns to the free one.
        game.Ui.Click("CarLeftButton");
        Assert.Equal(CarCatalog.Falcon.Id, game.Menu.SelectedCar!.Id);
        Assert.False(Play.Interactable);
        Assert.False(GameObject.Find("MultiplayerButton")!.GetComponent<Button>()!.Interactable);
        game.Ui.Click("CarRightButton");
        Assert.True(Play.Interactable);
        Assert.Null(GameObject.Find("BuyCarPanel"));
    }

    /// <summary>
    /// With an interval of 3 the offer comes on multiples of 3, so 4 and 5 give nothing, and a
    /// player who is done gets nothing even on 6. The first argument is true in each case and is
    /// not varied here.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, false, false)]
    [InlineData(6, true, false)]
    public void The_rate_panel_is_offered_on_every_third_start_until_the_player_is_done(int startups, bool done, bool offered) =>
        Assert.Equal(offered, MainCanvas.ShouldOfferRating(true, done, startups, 3));

    [Fact]
    public void The_arrows_keys_and_enter_reach_level_select()
    {
        using var game = new MenuGame().PastLoading();
        // One Down is enough for Enter to land on the button that opens level select, without a
        // pointer.
        game.Ui.Press(Engine.Input.Key.Down);
        game.Ui.Press(Engine.Input.Key.Enter);
        Assert.True(EngineObject.FindObjectOfType<LevelSelectCanvas>(true)!.GameObject.ActiveInHierarchy);
        Assert.False(game.MenuShown);
        game.Ui.Press(Engine.Input.Key.Escape);
        game.Frames(1);
        Assert.True(game.MenuShown);
    }

    /// <summary>
    /// Only status 200 with the itemtype marker opens the lobby. 299 and 500 count as offline, 299
    /// even with the marker in the body. A 200 without the marker, as from a network sign-in page,
    /// opens neither the lobby nor the offline screen and leaves the menu as it was.
    /// </summary>
    [Theory]
    [InlineData(299, "<html itemtype=\"http://schema.org/WebPage\">", true, false)]
    [InlineData(500, "", true, false)]
    [InlineData(200, "<html>please sign in to this network</html>", false, false)]
    [InlineData(200, "<html itemtype=\"http://schema.org/WebPage\">", false, true)]
    public void The_online_button_checks_the_page_first(int status, string body, bool offline, bool opens)
    {
        // Declared before the game, so the page is already listening when the button is clicked
        // and is closed only after the game has been disposed.
        using var page = new CheckPage(status, body);
        using var game = new MenuGame(onlineCheckUrl: page.Url).PastLoading();
        game.Ui.Click("MultiplayerButton");
        Assert.Equal(offline, GameObject.Find("InternetCheckCanvas") is not null);
        Assert.Equal(opens ? "Lobby" : "MainMenu", game.Runtime.Scenes.ActiveScene.Name);
        if (!opens) Assert.Equal(!offline, game.MenuShown);
        if (!offline) return;
        // The first click may have logged the same message, so the log is emptied to prove that
        // Retry ran the check again.
        game.Logged.Clear();
        game.Ui.Click("RetryButton");
        Assert.Contains("Connection Not Found", game.Logged);
        game.Ui.Click("CancelButton");
        Assert.True(game.MenuShown);
    }

    /// <summary>A local web page answering every GET with one status and body.</summary>
    private sealed class CheckPage : IDisposable
    {
        private readonly HttpListener listener = new();

        public CheckPage(int status, string body)
        {
            var port = FreePort();
            Url = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(Url);
            listener.Start();
            // Answers requests one at a time in the background, so the constructor returns at once
            // and the game can be started. The task is not awaited; it ends when the listener
            // closes.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    try { context = await listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                    context.Response.StatusCode = status;
                    var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Url { get; }

        private static int FreePort()
        {
            // Port 0 makes the system pick a free port. The probe is stopped before the number is
            // returned, because the HTTP listener needs the port for itself and its prefix must
            // name a real number.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        /// <summary>
        /// Ends the background loop too, by failing its pending wait.
        /// </summary>
        public void Dispose() => listener.Close();
    }
}

/// <summary>
/// Follows the rating offer through real starts on one data directory, where MainMenuTests checks
/// only the rule itself.
/// </summary>
public class RateOfferTests
{
    [Fact]
    public void The_third_start_offers_the_rate_panel_and_a_player_done_with_rating_is_not_asked_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "airtime-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Starts 1 and 2 offer nothing and 3 does. Start 6 would be due again, but the player
            // is marked as done before it.
            foreach (var (start, offered) in new[] { (1, false), (2, false), (3, true), (6, false) })
            {
                using var game = new MenuGame(dir, beforeStart: () =>
                {
                    // Raises the stored counter only as far as needed, so the last run can jump
                    // from 3 to 6 without playing starts 4 and 5.
                    if (start == 6) Settings.Instance.PlayerDoneWithRating = true;
                    while (Settings.Instance.GameStartups < start) Settings.Instance.UpdateGameStartups();
                }).PastLoading();
                Assert.Equal(start, Settings.Instance.GameStartups);
                Assert.Equal(offered, GameObject.Find("RateAndOtherGames") is not null);
                // The panel takes the menu's place, so exactly one of the two is visible.
                Assert.Equal(!offered, game.MenuShown);
                game.Frames(1);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>
/// Covers the panels that replace or overlay the menu, and what Escape does with them.
/// </summary>
public class MainMenuScreensTests
{
    [Fact]
    public void The_gold_counter_opens_the_rewarded_video_panel_and_about_opens_the_about_face()
    {
        using var game = new MenuGame().PastLoading();
        game.Ui.Click("GoldCounter");
        Assert.NotNull(GameObject.Find("RewardedVideoPanel"));
        Assert.False(game.MenuShown);
        game.Ui.Click("BackButton");
        Assert.True(game.MenuShown);
        game.Ui.Click("AboutButton");
        Assert.NotNull(GameObject.Find("RateAndOtherGames"));
        Assert.False(game.MenuShown);
    }

    [Fact]
    public void Without_the_publisher_sdk_the_contact_request_fails_and_the_customer_service_button_goes()
    {
        using var game = new MenuGame().PastLoading();
        // Gives the contact request a few frames to fail, after which its button is removed while
        // the privacy button stays.
        game.Frames(5);
        Assert.Null(GameObject.Find("CustomerServiceButton"));
        Assert.NotNull(GameObject.Find("PrivacyButton"));
        game.Ui.Press(Engine.Input.Key.Escape);
        Assert.True(game.MenuShown);
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_folds_the_social_panel_in_before_anything_else()
    {
        using var game = new MenuGame().PastLoading();
        game.Ui.Click("SocialButton");
        game.Frames(2);
        Assert.True(game.Menu.facebookPanel!.IsOpen);
        game.Ui.Press(Engine.Input.Key.Escape);
        // The panel must fold in on the key press itself. The overlay staying hidden shows that
        // the same press did not also reach the next Escape action.
        Assert.False(game.Menu.facebookPanel.IsOpen);
        Assert.True(game.MenuShown);
        Assert.False(game.Runtime.Overlay.IsShown);
    }
}
