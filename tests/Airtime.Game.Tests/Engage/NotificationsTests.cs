/*
 * Checks local notifications and the daily reward button that draws attention to itself. The game
 * runs on a manual clock, so a notification falls due when a test advances the clock and is
 * delivered in the frames that follow. Delivery goes to a desktop poster if one is set, or else to
 * a card inside the game and the log. The button test changes the ad provider and the time of the
 * last daily reward, then looks at the animation.
 */
using Airtime.Engine.Platform.Notifications;
using Airtime.Engine.Scenes;
using Airtime.Game.Monetisation;
using Airtime.Game.Social;
using Airtime.Game.Tests.Monetisation;

namespace Airtime.Game.Tests.Engage;

public sealed class NotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private readonly GameTestRuntime game = new();
    private readonly ManualClock clock = new(Start);

    public NotificationsTests()
    {
        game.Runtime.Services.Set<TimeProvider>(clock);
        game.Start();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Without_a_desktop_service_a_due_notification_is_logged_line_by_line_and_shown_in_the_game()
    {
        using var log = new LogLines();
        Notifications.SetNotification("Your daily reward is ready!", "Come back", 15);
        // One second short of the 15 s delay, so no card may appear yet; the next Advance reaches
        // the due time exactly.
        clock.Advance(14);
        game.Frames(2);
        Assert.Null(GameObject.Find("NotificationCard"));
        clock.Advance(1);
        game.Frames(2);
        Assert.Contains("Notification received: 1\n Notification data: \n .Title: Your daily reward is ready!\n .Body: Come back\n .Channel: default_channel", log.Lines);
        Assert.True(GameObject.Find("NotificationCard") is { ActiveInHierarchy: true });
        // 360 frames are 6 s of frame time, enough for the card to go away. The clock isn't
        // advanced for it.
        game.Frames(60 * 6);
        Assert.Null(GameObject.Find("NotificationCard"));
    }

    [Fact]
    public void A_desktop_service_shows_it_on_the_registered_channel_and_the_game_shows_nothing()
    {
        var desktop = new RecordingPoster();
        LocalNotificationCenter.Current.Poster = desktop;
        // With a delay of 0 the notification is due at once and goes out within the next frames.
        Notifications.SetNotification("T", "B", 0);
        game.Frames(2);
        var (shown, channel) = Assert.Single(desktop.Posted);
        Assert.Equal(("T", Notifications.DefaultChannel), (shown.Title, channel));
        Assert.Equal(3, channel!.Importance);
        Assert.Null(GameObject.Find("NotificationCard"));
        // Cancelling must also close what the desktop already shows, not just drop what is still
        // waiting.
        Notifications.CancelAllNotifications();
        Assert.Equal(1, desktop.ClosedAll);
    }

    [Fact]
    public void The_daily_button_pulses_only_once_the_reward_is_ready_and_a_video_has_loaded()
    {
        var videos = new RecordingAdProvider { Available = false };
        game.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = videos;
        var button = new GameObject("DailyRewardsButton");
        var pulse = button.AddComponent<DailyButtonAttention>();
        game.Frames(2);
        Assert.False(pulse.IsAnimating);
        videos.Available = true;
        game.Frames(2);
        Assert.True(pulse.IsAnimating);

        // A reward taken at the clock's present time isn't ready again. Switching the button off
        // and on makes the component look afresh, and the scale must return to one rather than
        // stay at some point of the pulse.
        AdManager.DailyRewardAdTime = Start;
        button.SetActive(false);
        button.SetActive(true);
        game.Frames(2);
        Assert.False(pulse.IsAnimating);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }

    private sealed class RecordingPoster : INotificationPoster
    {
        public readonly List<(LocalNotification, NotificationChannel?)> Posted = new();
        public int ClosedAll;
        /// <summary>
        /// Returning true reports the notification as shown, which keeps the game from showing its
        /// own card.
        /// </summary>
        public bool Post(LocalNotification notification, NotificationChannel? channel)
        {
            Posted.Add((notification, channel));
            return true;
        }
        public void CloseAll() => ClosedAll++;
    }
}
