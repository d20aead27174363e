/*
 * Exercises the about screen, the rate panel and the two rating dialogs from the main menu scene,
 * on platforms chosen by the test. The constructor swaps the static Application.UrlOpener for a
 * list, so a click on a link is recorded and can be compared, and Dispose puts the previous opener
 * back. Tests set a screen's platform before they activate or show it, then click buttons and read
 * Settings.PlayerDoneWithRating and the recorded links.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Social;

namespace Airtime.Game.Tests.Results;

using Game = Airtime.Game.Core.Game;

public sealed class RateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own game. Field
    /// initialisers run before the constructor body, which needs the running game for Settings.
    /// </summary>
    private readonly ResultsFixture game = new(Settings.MainMenuSceneName);
    private readonly List<Uri> opened = [];
    /// <summary>
    /// Read before the constructor replaces it. The opener is static and would otherwise leak into
    /// later tests.
    /// </summary>
    private readonly Action<Uri> opener = Application.UrlOpener;

    public RateTests()
    {
        Application.UrlOpener = opened.Add;
        Settings.Instance.CurrentGold = 0;
    }

    public void Dispose()
    {
        Application.UrlOpener = opener;
        game.Dispose();
    }

    /// <summary>
    /// The platform has to be set before Activate, because the links depend on it. The "Menu"
    /// object is the one the screen returns to when it is left.
    /// </summary>
    private RateAndOtherGames About(Platform platform)
    {
        var screen = RateAndOtherGames.Instance;
        screen.platform = platform;
        screen.Activate(new GameObject("Menu"));
        game.Frames(2);
        return screen;
    }

    /// <summary>
    /// Only the Amazon row expects sibling editions. The other two expect no links and a hidden
    /// label, and the test ends early for them.
    /// </summary>
    [Theory]
    [InlineData(Platform.Tessara, new string[0])]
    [InlineData(Platform.Android, new string[0])]
    [InlineData(Platform.Amazon, new[] { "Lagoon", "Gravel" })]
    public void The_about_face_links_the_sibling_editions_of_this_platform_only(Platform platform, string[] editions)
    {
        var screen = About(platform);
        var links = screen.buttonsParent.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(editions.Select(e => e + "Link"), links.Select(l => l.Name));
        Assert.Equal(editions.Length > 0, screen.goMoreGamesLabel.ActiveSelf);
        foreach (var link in links) Assert.NotNull(link.GetComponentsInChildren<Image>()[^1].Sprite);
        if (links.Count == 0) return;
        Assert.Equal("Lagoon Jet Stunts", links[0].GetComponentInChildren<Text>()!.Value);
        game.Ui.Click("LagoonLink");
        Assert.Equal("https://www.amazon.com/dp/B01AIRLAG1", Assert.Single(opened).AbsoluteUri);
    }

    [Fact]
    public void The_about_face_carries_the_credits_and_both_font_licences_and_leads_back_with_escape()
    {
        var screen = About(Platform.Tessara);
        // Joins the texts of the panel, so the licence names are found whichever label holds them.
        var texts = string.Join("\n", screen.aboutPanel.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.Contains("DejaVu", texts);
        Assert.Contains("Apache License", texts);
        Assert.Contains("Bitstream", texts);
        game.Ui.Press(Key.Escape);
        game.Frames(1);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(GameObject.Find("Menu")!.ActiveSelf);
    }

    /// <summary>
    /// Without a store page the panel asks a different question and has no yes button, and
    /// answering no leaves the player not done with rating. With one, yes opens the page, records
    /// the answer and closes the screen.
    /// </summary>
    [Theory]
    [InlineData(Platform.Tessara, false)]
    [InlineData(Platform.Android, true)]
    public void Where_the_platform_has_no_store_page_no_rate_button_leads_to_one(Platform platform, bool yes)
    {
        var screen = RateAndOtherGames.Instance;
        screen.platform = platform;
        screen.ActivateRatePanel(new GameObject("Menu"));
        game.Frames(1);
        Assert.Equal(yes, ResultsFixture.Shown("YesButton"));
        Assert.Equal(Translations.Get(yes ? "rate_question" : "rate_us-question"), screen.txtRateQuestion.Value);
        if (!yes)
        {
            game.Ui.Click("NoButton");
            Assert.False(Settings.Instance.PlayerDoneWithRating);
            return;
        }
        game.Ui.Click("YesButton");
        Assert.True(Settings.Instance.PlayerDoneWithRating);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.airtimegames.airtime", Assert.Single(opened).AbsoluteUri);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_dialog_after_a_level_calls_back_at_once_on_Tessara_and_after_a_yes_and_shows_elsewhere_until_answered()
    {
        var calls = 0;
        // Callers go on only through this callback, so a platform without the dialog must still
        // call it, straight away.
        RateAppCanvas.Instance.Show(() => calls++);
        Assert.Equal(1, calls);
        game.Frames(1);
        Assert.False(ResultsFixture.Shown("RateAppCanvas"));

        var dialog = RateAppCanvas.Instance;
        dialog.platform = Platform.Android;
        dialog.Show(() => calls++);
        Assert.True(ResultsFixture.Shown("RateAppCanvas"));
        game.Ui.Click("YesButton");
        Assert.Equal(2, calls);
        Assert.True(Settings.Instance.PlayerDoneWithRating);
        Assert.Single(opened);
        game.Frames(1);

        // The yes above set PlayerDoneWithRating, so on the platform that showed the dialog
        // before, the third call comes without a click.
        dialog = RateAppCanvas.Instance;
        dialog.platform = Platform.Android;
        dialog.Show(() => calls++);
        Assert.Equal(3, calls);
        Assert.False(ResultsFixture.Shown("RateAppCanvas"));
    }

    [Theory]
    [InlineData("YesButton", true)]
    [InlineData("LaterButton", false)]
    [InlineData("NoButton", false)]
    public void Rate_us_only_remembers_the_answer(string button, bool rated)
    {
        // The later row starts from true, to show that the button keeps an earlier answer instead
        // of clearing it. The other rows start from false, and only yes changes that.
        Settings.Instance.PlayerDoneWithRating = button == "LaterButton";
        RateUsCanvas.Instance.Activate(new GameObject("Menu"));
        game.Frames(1);
        game.Ui.Click(button);
        Assert.Equal(rated || button == "LaterButton", Settings.Instance.PlayerDoneWithRating);
        Assert.False(ResultsFixture.Shown("RateUsCanvas"));
        // Unlike the rate panel, a yes here opens no page.
        Assert.Empty(opened);
    }
}
