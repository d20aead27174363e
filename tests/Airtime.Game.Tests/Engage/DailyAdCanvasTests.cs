/*
 * Plays the daily reward calendar in a headless game with a clock moved by hand and a video
 * provider that can be switched off. The constructor sets the language hook, clock and provider
 * before Start, because starting builds the screen that uses them. xUnit creates a new instance
 * for each test, so each begins with a fresh game. A click leads to SwitchableVideos.RewardedShow,
 * whose callbacks lead to the payment or the refusal; tests then move the clock and call Reopen to
 * see the stored state shown again.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;
using Airtime.Game.Tests.Monetisation;

namespace Airtime.Game.Tests.Engage;

public sealed class DailyAdCanvasTests : IDisposable
{
    private static readonly DateTime TenUtc = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private readonly GameTestRuntime game;
    private readonly ManualClock clock = new(TenUtc);
    private readonly SwitchableVideos videos = new();
    private readonly UiDriver ui;
    private readonly LogLines log;
    /// <summary>
    /// Assigned by the scene's build action, so it is null until game.Start has run.
    /// </summary>
    private DailyAdCanvas screen = null!;

    public DailyAdCanvasTests()
    {
        game = new GameTestRuntime(("Calendar", () =>
        {
            var caller = new GameObject("Caller");
            screen = DailyAdCanvasBuilder.Build(null);
            screen.Activate(caller);
        }));
        // Opened before Start so that messages from startup are caught too.
        log = new LogLines();
        Translations.LanguageOverride = "en-EN";
        game.Runtime.AddStartupHook(Translations.Initialize);
        game.Runtime.Services.Set<TimeProvider>(clock);
        game.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = videos;
        game.Start("Calendar");
        ui = new UiDriver(game.Host);
        ui.Frame();
        // Makes a screen that failed while being built fail here, and not in some later assertion.
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception"));
    }

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Twenty hours are 72000 s. Five days after the claim gives 72000 - 432000 = -360000. With the
    /// clock five hours back the plain sum would be 90000, so the result is capped at 72000.
    /// Without a claim it is int.MinValue. Of claimedAt only null or not null counts.
    /// </summary>
    [Theory]
    [InlineData(null, 0, int.MinValue)]
    [InlineData(0.0, 0, 72000)]
    [InlineData(0.0, 1, 71999)]
    [InlineData(0.0, 71999, 1)]
    [InlineData(0.0, 72000, 0)]
    [InlineData(0.0, 5 * 86400, -360000)]
    [InlineData(0.0, -18000, 72000)]
    public void Remaining_seconds_run_twenty_hours_from_the_claim_and_a_clock_set_back_waits_no_longer(double? claimedAt, int secondsLater, int expected)
    {
        var claim = claimedAt is null ? DateTime.MinValue : TenUtc;
        Assert.Equal(expected, DailyCalendar.RemainingSeconds(claim, TenUtc.AddSeconds(secondsLater)));
    }

    /// <summary>
    /// The counter keeps growing while the day wraps after seven, so 8 gives 1 and 14 gives 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 1)]
    [InlineData(14, 7)]
    [InlineData(15, 1)]
    public void The_current_day_runs_one_to_seven_and_starts_again(int counter, int day) =>
        Assert.Equal(day, DailyCalendar.CurrentDay(counter));

    [Fact]
    public void First_start_shows_day_one_ready_with_no_countdown_and_no_reminders()
    {
        // The last number in each name is the gold that day pays, which later tests rely on.
        Assert.Equal(["Day-1-350", "Day-2-550", "Day-3-750", "Day-4-950", "Day-5-1150", "Day-6-1350", "Day-7-1550"],
            screen.DaysViews.Select(v => v.Name));
        Assert.True(DayButton(1).Interactable);
        Assert.True(Part(1, "BlueOverlay"));
        Assert.All(Enumerable.Range(2, 6), d => Assert.False(DayButton(d).Interactable));
        Assert.False(Shown("ResetTimerRow"));
        Assert.Empty(LocalNotificationCenter.Current.Scheduled);
    }

    [Fact]
    public void A_claim_pays_the_day_starts_the_countdown_schedules_seven_reminders_and_refuses_a_second_claim()
    {
        ui.Click("Day-1-350");
        Assert.Equal(350, Settings.Instance.CurrentGold);
        Assert.Equal(2, AdManager.DailyRewardAdDay);
        Assert.Equal(TenUtc, AdManager.DailyRewardAdTime);
        Assert.Contains("OnAdSuccess Day-1-350", log.Lines);
        Assert.True(Part(1, "IconCheckmark") && Part(1, "GreenOverlay") && !Part(1, "IconVideo"));
        Assert.True(Part(2, "IconVideo") && !Part(2, "BlueOverlay"));
        Assert.False(DayButton(2).Interactable);
        game.Frames(3);
        // Allows one second of play, since the frames run so far have already used up part of the
        // first.
        Assert.Matches("^Next reward in 19:59:5[89]$", Text("ResetTimer"));
        var reminders = LocalNotificationCenter.Current.Scheduled;
        // The first reminder is due 24 hours after the claim and the last 168 hours after it.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => TenUtc.AddHours(24 + 24 * i)), reminders.Select(r => r.FireTimeUtc));
        Assert.All(reminders, r => Assert.Equal(("Your daily reward is ready!", "default_channel"), (r.Title, r.ChannelId)));

        // One hour short of the twenty, so the click on day two must neither pay nor start a
        // second video.
        clock.Advance(19 * 3600);
        Reopen();
        ui.Click("Day-2-550");
        Assert.Equal(350, Settings.Instance.CurrentGold);
        Assert.Equal(1, videos.Shown);
    }

    [Fact]
    public void Twenty_hours_later_the_next_day_opens_when_the_countdown_ends()
    {
        ui.Click("Day-1-350");
        // Stops two seconds before the end; the later three take the clock one second past it.
        // There is no second Reopen, so the open screen has to notice the end by itself while the
        // frames run.
        clock.Advance(72000 - 2);
        Reopen();
        Assert.False(DayButton(2).Interactable);
        clock.Advance(3);
        game.Frames(60 * 3);
        Assert.False(Shown("ResetTimerRow"));
        Assert.True(DayButton(2).Interactable);
        ui.Click("Day-2-550");
        // Day one's 350 and day two's 550.
        Assert.Equal(900, Settings.Instance.CurrentGold);
    }

    [Fact]
    public void Day_seven_pays_its_gold_and_leads_back_to_day_one_with_nothing_marked()
    {
        AdManager.DailyRewardAdDay = 7;
        Reopen();
        ui.Click("Day-7-1550");
        Assert.Equal(1550, Settings.Instance.CurrentGold);
        // The counter is stored as 8 and not reset to 1. It stands for day one of a new round, so
        // no day is marked as claimed.
        Assert.Equal(8, AdManager.DailyRewardAdDay);
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(Part(d, "IconCheckmark")));
        clock.Advance(5 * 86400);
        Reopen();
        Assert.True(DayButton(1).Interactable);
    }

    [Fact]
    public void A_clock_set_back_after_a_claim_neither_pays_again_nor_waits_past_twenty_hours()
    {
        ui.Click("Day-1-350");
        // The clock now stands three hours before the claim. Uncapped, the wait would be 23 hours;
        // it must show no more than 20.
        clock.Advance(-3 * 3600);
        Reopen();
        game.Frames(2);
        Assert.False(DayButton(2).Interactable);
        Assert.Matches("^Next reward in (19:59:5[89]|20:00:00)$", Text("ResetTimer"));
    }

    [Fact]
    public void An_unreadable_claim_time_is_logged_once_and_counts_as_no_claim_keeping_the_day()
    {
        // No calendar has month 31, hour 25 or minute 61, so the text cannot be parsed.
        PlayerPrefs.SetString(AdManager.DailyRewardAdTimeKey, "31/31/2026 25:61:00");
        AdManager.DailyRewardAdDay = 4;
        Reopen();
        // The second opening meets the same text and must not log it again.
        Reopen();
        Assert.Single(log.Lines, l => l.Contains("unreadable"));
        Assert.True(DayButton(4).Interactable);
        Assert.True(Part(3, "IconCheckmark"));
        ui.Click("Day-4-950");
        Assert.Equal(950, Settings.Instance.CurrentGold);
        // The new claim overwrites the unreadable text with a valid time.
        Assert.Equal(UtcDateText.Format(TenUtc), PlayerPrefs.GetString(AdManager.DailyRewardAdTimeKey, ""));
    }

    [Fact]
    public void An_abandoned_video_pays_and_stores_nothing_and_the_day_stays_pressable()
    {
        // The video now closes without reporting success, the only signal that pays.
        videos.Completes = false;
        ui.Click("Day-1-350");
        Assert.Equal(0, Settings.Instance.CurrentGold);
        Assert.Equal(1, AdManager.DailyRewardAdDay);
        Assert.Equal("", PlayerPrefs.GetString(AdManager.DailyRewardAdTimeKey, ""));
        Assert.Contains("OnAdClose", log.Lines);
        Assert.True(DayButton(1).Interactable);
    }

    [Fact]
    public void With_no_video_the_days_hide_and_the_message_counts_down_and_checks_again_every_four_seconds()
    {
        videos.Available = false;
        Reopen();
        Assert.False(Shown("DaysContainer"));
        Assert.True(Shown("NoAdRow"));
        // Keeps a text only when it changes. The 270 frames are 4.5 s, enough to count from 3 to 0
        // and see the next check start again at 3.
        var counts = new List<string>();
        for (var i = 0; i < 60 * 4 + 30; i++)
        {
            ui.Frame();
            if (counts.Count == 0 || counts[^1] != Text("NoAdText")) counts.Add(Text("NoAdText"));
        }
        // Only the digits are compared, so the wording around them may change.
        Assert.Equal(["3", "2", "1", "0", "3"], counts.Select(c => new string(c.Where(char.IsDigit).ToArray())));
        videos.Available = true;
        // Four more seconds are bound to include one of the repeated checks, which finds the video
        // without a Reopen.
        game.Frames(60 * 4);
        Assert.True(Shown("DaysContainer"));
        Assert.False(Shown("NoAdRow"));
    }

    /// <summary>
    /// Switching the screen off and on makes it take up the day, claim time and video state that a
    /// test has changed meanwhile.
    /// </summary>
    private void Reopen()
    {
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);
        ui.Frame();
        ui.Frame();
    }

    /// <summary>
    /// A name that is not found counts as not shown, and so does an object under an inactive
    /// parent.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private static string Text(string name) => GameObject.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Days count from 1, the list from 0.
    /// </summary>
    private GameObject View(int day) => screen.DaysViews[day - 1];

    private Button DayButton(int day) => View(day).GetComponent<Button>()!;

    /// <summary>
    /// Reads the part's own switch, whatever the state of its parents.
    /// </summary>
    private bool Part(int day, string part) => View(day).Transform.Find(part)!.GameObject.ActiveSelf;

    private sealed class SwitchableVideos : IAdProvider
    {
        public bool Available = true;
        public bool Completes = true;
        public int Shown;

        public void ShowTest() { }
        public bool InterstitialIsAvailable() => true;
        public void InterstitialShow(Action? adOpen, Action? adClose) { }
        public bool RewardedIsAvailable() => Available;
        /// <summary>
        /// Answers at once, within the click: success first if the video completes, then close in
        /// either case. Shown also counts abandoned videos.
        /// </summary>
        public void RewardedShow(Action? onSuccess, Action? adClose)
        {
            Shown++;
            if (Completes) onSuccess?.Invoke();
            adClose?.Invoke();
        }
        public void ShowMoreGames() { }
    }
}
