/*
 * Checks when an interstitial request is served, refused or given to a promotion, and how the
 * daily reward values are stored. The constructor puts a hand-moved clock and a recording ad
 * provider into the runtime's services, where the static AdManager picks them up. Document() feeds
 * settings straight to the repository's completion handler, so pacing can be set without a
 * download. Tests then alternate Request() with clock steps and compare the provider's counts, the
 * close callbacks and the promotion countdown.
 */
using Airtime.Engine.Platform;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.Monetisation;

public sealed class PacingTests : IDisposable
{
    private readonly GameTestRuntime runtime = new GameTestRuntime().Start();
    private readonly ManualClock clock = new(new DateTime(2026, 6, 15, 10, 0, 0, DateTimeKind.Utc));
    private readonly RecordingAdProvider provider = new();
    /// <summary>
    /// Counts close callbacks, which also run for a refused request, so it can exceed the number of
    /// ads shown.
    /// </summary>
    private int closes;

    public PacingTests()
    {
        // The runtime is already started here, because field initialisers run before the
        // constructor body. Both services must be in place before a test makes its first request,
        // or it would be paced by another clock and answered by another provider.
        runtime.Runtime.Services.Set<TimeProvider>(clock);
        runtime.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = provider;
    }

    public void Dispose() => runtime.Dispose();

    private void Request() => AdManager.ShowInterstitialAdByTime(() => closes++);

    /// <summary>A document for this build; the promotion is off cooldown but has no picture here.</summary>
    private static void Document(int minTime = 1, int showCount = 7, bool withPromotion = false)
    {
        var promotions = withPromotion ? "\"CrossPromotions\": [\"lagoon\"]" : "\"CrossPromotions\": []";
        AdManager.GetAdData();
        AdRepo.OnGetAdDataDone($$"""
            { "DefaultData": {}, "GamesData": [ { "Platform": "Tessara", "Game": "Airtime", "MinTimeBetweenAds": {{minTime}},
              "CrossPromotionShowCount": {{showCount}}, {{promotions}} } ],
              "CrossPromotionData": [ { "Id": "lagoon", "ShowCrossPromotion": true, "CrossPromotionImageUrl": "https://127.0.0.1:1/none.png",
                "CrossPromotionLinkUrl": "https://example.org/lagoon" } ] }
            """, [], RequestRoutines.Instance);
    }

    [Fact]
    public void The_first_request_is_due_even_with_a_minimum_of_hours()
    {
        Document(minTime: 7200);
        // With no ad shown yet the elapsed time counts as int.MaxValue seconds, so even a minimum
        // of 7200 leaves a negative wait and the request is due.
        Assert.Equal(7200 - int.MaxValue, AdManager.SecondsBeforeNextTimedAd());
        Request();
        Assert.Equal(1, provider.Interstitials);
        Assert.Equal(1, closes);
        Assert.Equal(6, AdManager.AdCountCrossPromo);
    }

    /// <summary>
    /// Elapsed time is cut down to whole seconds and set against the default minimum of 1. A gap of
    /// 0.9 counts as 0 and leaves 1 second, so the second request is refused; 1.99 counts as 1 and
    /// is served.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2)]
    [InlineData(0.9, 1)]
    [InlineData(1.99, 2)]
    public void Without_a_document_requests_are_one_second_apart_in_whole_seconds(double gap, int shown)
    {
        using var log = new LogLines();
        Request();
        clock.Advance(gap);
        Request();
        Assert.Equal(shown, provider.Interstitials);
        Assert.Equal(2, closes);
        Assert.Equal(shown == 1, log.Lines.Contains("AdManager - Time left before next interstitial: 1 seconds"));
    }

    [Fact]
    public void The_seventh_served_request_shows_a_promotion_off_cooldown_in_place_of_an_interstitial()
    {
        // A show count of 1 makes the very first served request the promotion's turn, and the
        // countdown then starts again at 1.
        Document(showCount: 1, withPromotion: true);
        Assert.Equal(1, AdManager.AdCountCrossPromo);
        using var log = new LogLines();
        Request();
        Assert.Equal(0, provider.Interstitials);
        Assert.Equal(1, closes);
        Assert.Equal(1, AdManager.AdCountCrossPromo);
        // Its picture never arrived, so nothing was shown and the pacing clock did not restart.
        Assert.Contains("AdManager - Showing CrossPromotion - False", log.Lines);
        Assert.Contains("Cross promo countdown: 1", log.Lines);
        Assert.True(AdManager.SecondsBeforeNextTimedAd() < 0);
    }

    [Fact]
    public void With_no_promotion_off_cooldown_the_countdown_falls_below_zero_and_interstitials_go_on()
    {
        Document(showCount: 1);
        // Steps of one second meet the minimum of 1, so all three requests are served. The
        // countdown goes 1, 0, -1, -2 because only a promotion's turn sets it back.
        for (var i = 0; i < 3; i++)
        {
            Request();
            clock.Advance(1);
        }
        Assert.Equal(3, provider.Interstitials);
        Assert.Equal(-2, AdManager.AdCountCrossPromo);
    }

    [Fact]
    public void A_close_without_an_open_leaves_the_clock_but_still_runs_the_close()
    {
        Document(minTime: 90);
        // The open callback is what restarts the pacing clock. Without it the second request is
        // served at the same instant despite the 90 second minimum.
        provider.OpensInterstitials = false;
        Request();
        Request();
        Assert.Equal(2, provider.Interstitials);
        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_rewarded_video_delays_the_next_interstitial_by_the_full_minimum()
    {
        Document(minTime: 90);
        var order = new List<string>();
        AdManager.ShowRewardedAd(() => order.Add("success"), () => order.Add("close"));
        Assert.Equal(["success", "close"], order);
        Assert.Equal(90, AdManager.SecondsBeforeNextTimedAd());
        // After 89.5 seconds only 89 whole ones count, which leaves 1 and refuses the request. The
        // further half second makes it 90, and the request is served.
        clock.Advance(89.5);
        Request();
        Assert.Equal(0, provider.Interstitials);
        clock.Advance(0.5);
        Request();
        Assert.Equal(1, provider.Interstitials);
    }

    [Fact]
    public void Daily_reward_values_read_their_defaults_and_store_the_invariant_form()
    {
        Assert.Equal(1, AdManager.DailyRewardAdDay);
        Assert.Equal(DateTime.MinValue, AdManager.DailyRewardAdTime);
        // Text that does not parse as a time reads the same as a missing value.
        PlayerPrefs.SetString(AdManager.DailyRewardAdTimeKey, "yesterday");
        Assert.Equal(DateTime.MinValue, AdManager.DailyRewardAdTime);
        AdManager.DailyRewardAdTime = new DateTime(2024, 6, 15, 13, 45, 30, DateTimeKind.Utc);
        Assert.Equal("06/15/2024 13:45:30", PlayerPrefs.GetString(AdManager.DailyRewardAdTimeKey));
        Assert.Equal(new DateTime(2024, 6, 15, 13, 45, 30), AdManager.DailyRewardAdTime);
        Assert.Equal(20, AdManager.DailyRewardAdResetHours);
    }
}
