/*
 * Tests when the loading screen gives way to the main menu, and whether an ad is involved. The
 * promotion document is delivered by hand through DocumentArrives, so each test decides when it
 * comes, or that it never does in time. The outcome is read from MenuShown and from the log lines
 * MenuGame collects, which makes the wording of those messages part of the tests.
 */
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.MenuScreens;

public class LoadingScreenTests
{
    /// <summary>
    /// Calls the completion handler directly with a minimal JSON document, so no web request is
    /// needed and the arrival time is exact.
    /// </summary>
    private static void DocumentArrives(bool adOnLoad) =>
        AdRepo.OnGetAdDataDone("{\"DefaultData\":{\"IsShowAdOnGameLoadEnabled\":" + (adOnLoad ? "true" : "false") + "}}", [], RequestRoutines.Instance);

    [Fact]
    public void Without_a_document_the_menu_waits_ten_seconds_and_no_ad_follows()
    {
        using var game = new MenuGame();
        // 9.9 seconds are 594 frames and the 0.2 below add 12, so the menu has to appear between
        // frames 594 and 606, around the ten second limit.
        game.Seconds(9.9f);
        Assert.False(game.MenuShown);
        Assert.Contains("Analytics - GameAndPlatform {\"Game\":\"Airtime\",\"Platform\":\"Tessara\"}", game.Logged);
        game.Seconds(0.2f);
        Assert.True(game.MenuShown);
        Assert.Contains("LoadingScreen - Finishing loading without ad by timeout", game.Logged);
        Assert.False(Settings.Instance.HasJustBeenLoaded);
        // A document that comes after the timeout must no longer start the ad path, even though it
        // asks for an ad.
        DocumentArrives(adOnLoad: true);
        game.Seconds(1f);
        Assert.DoesNotContain("LoadingScreen - Add data ready", game.Logged);
    }

    [Fact]
    public void A_document_after_two_seconds_without_an_ad_on_load_shows_the_menu_then()
    {
        using var game = new MenuGame();
        game.Seconds(2f);
        Assert.False(game.MenuShown);
        DocumentArrives(adOnLoad: false);
        game.Frames(2);
        Assert.True(game.MenuShown);
        Assert.Contains("LoadingScreen - Add data ready", game.Logged);
        Assert.Contains("LoadingScreen - Finishing loading without ad", game.Logged);
        Assert.DoesNotContain("LoadingScreen - Finishing loading with ad", game.Logged);
    }

    [Fact]
    public void A_document_asking_for_an_ad_on_load_shows_one_and_then_the_menu()
    {
        using var game = new MenuGame();
        game.Seconds(1f);
        DocumentArrives(adOnLoad: true);
        game.Frames(2);
        Assert.True(game.MenuShown);
        // The filtered log must match in full and in order, so an extra, missing or swapped
        // loading message fails.
        Assert.Equal(
            ["LoadingScreen - Add data ready", "LoadingScreen - Waiting for an ad", "LoadingScreen - Showing ad and finishing loading",
             "LoadingScreen - Finishing loading with ad"],
            game.Logged.Where(l => l.StartsWith("LoadingScreen", StringComparison.Ordinal)));
        Assert.Contains("AdManager - Showing Interstitial", game.Logged);
    }

    [Fact]
    public void Back_from_a_level_the_menu_shows_at_once_and_asks_for_a_paced_interstitial()
    {
        using var game = new MenuGame().PastLoading();
        // Removes the messages of the first loading, so the exact list below covers the return to
        // the menu alone.
        game.Logged.Clear();
        GameState.Instance.LoadMenu();
        game.Frames(2);
        Assert.True(game.MenuShown);
        Assert.Equal(["LoadingScreen - Not first load so trying to show ad on returning to main menu", "LoadingScreen - Finishing loading with ad"],
            game.Logged.Where(l => l.StartsWith("LoadingScreen", StringComparison.Ordinal)));
        // Only the prefix is checked, because pacing may decide against showing an ad; what counts
        // is that the ad manager was asked.
        Assert.Contains(game.Logged, l => l.StartsWith("AdManager - ", StringComparison.Ordinal));
    }
}
