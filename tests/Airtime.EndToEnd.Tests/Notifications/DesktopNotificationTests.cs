/*
 * Checks that scheduled notifications outlive the game: when a run is disposed, a separate
 * notifier process takes over its schedule, and the next run on the same data folder takes it
 * back. Each test starts a private bus, puts a recording service on it, and only then starts a
 * NotifierRun with the bus address. Results come from what the service received and from whether a
 * notifier process exists for the data folder. The tests run in real time, measured from the
 * moment of the button press.
 */
using Airtime.Engine.Platform.Notifications;

namespace Airtime.EndToEnd.Tests.Notifications;

public sealed class DesktopNotificationTests
{
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(1.5);

    [SessionBusFact]
    public async Task The_test_notifications_fire_15_25_and_35_seconds_after_the_press_through_the_notifier_once_the_game_has_exited()
    {
        using var bus = SessionBus.Start();
        using var service = await FakeNotificationService.StartAsync(bus.Address);
        var data = GameProcess.TempFolder();
        DateTime pressed;
        // Leaving the using block disposes the run, which is the game's exit here. The notifier
        // can be expected only after that.
        using (var game = new NotifierRun(data, bus.Address)) pressed = game.PressTestNotifications();

        Assert.True(NotifierRunning(data, TimeSpan.FromSeconds(5), expected: true), "no notifier started when the game exited");
        // The last notification is due at 35 seconds, so the deadline leaves it 5 more.
        await WaitFor(() => service.Received.Count >= 3, pressed + TimeSpan.FromSeconds(40));
        var received = service.Received;
        Assert.Equal(["Test Title", "Test Title Remainder 1", "Test Title Remainder 2"], received.Select(r => r.Summary));
        Assert.Equal("Test description yay, something long here hmm.", received[0].Body);
        Assert.All(received, r => Assert.Equal(("Airtime", "default_channel"), (r.AppName, r.Channel)));
        foreach (var (r, seconds) in received.Zip(new[] { 15, 25, 35 }))
        {
            // Positive means late, negative early: arriving 25.4 s after the press when 25 was due
            // gives 0.4, which passes. The small allowance below zero exists because the press
            // time is taken just after the click.
            var late = r.ReceivedUtc - pressed - TimeSpan.FromSeconds(seconds);
            Assert.True(late > -TimeSpan.FromSeconds(0.2) && late < Slack, $"'{r.Summary}' came {late.TotalSeconds:0.00} s off its time");
        }
        Assert.True(NotifierRunning(data, TimeSpan.FromSeconds(5), expected: false), "the notifier did not end with nothing left");
    }

    [SessionBusFact]
    public async Task The_next_start_takes_the_schedule_back_and_cancel_all_stops_both_it_and_what_is_shown()
    {
        using var bus = SessionBus.Start();
        using var service = await FakeNotificationService.StartAsync(bus.Address);
        var data = GameProcess.TempFolder();
        DateTime pressed;
        using (var first = new NotifierRun(data, bus.Address)) pressed = first.PressTestNotifications();
        Assert.True(NotifierRunning(data, TimeSpan.FromSeconds(5), expected: true), "no notifier started when the game exited");

        using (var second = new NotifierRun(data, bus.Address))
        {
            Assert.Equal(3, LocalNotificationCenter.Current.Scheduled.Count);
            Assert.True(NotifierRunning(data, TimeSpan.FromSeconds(3), expected: false), "the next start did not stop the notifier");
            Game.Social.Notifications.SetNotification("Now", "Shown at once", 0);
            second.Ui.Frame();
            second.Ui.Frame();
            await WaitFor(() => service.Received.Count >= 1, DateTime.UtcNow + TimeSpan.FromSeconds(5));
            Game.Social.Notifications.CancelAllNotifications();
            Assert.Empty(LocalNotificationCenter.Current.Scheduled);
            Assert.Equal([service.Received[0].Id], service.Closed);
        }
        // Here the helper is expected to fail: it watches for the full 2 seconds and returns false
        // because no notifier appears.
        Assert.False(NotifierRunning(data, TimeSpan.FromSeconds(2), expected: true), "a notifier started with nothing scheduled");
        // The first test notification was due 15 seconds after the press. Waiting until 17 gives
        // one that survived the cancelling time to arrive and break the next check.
        await Task.Delay(pressed + TimeSpan.FromSeconds(17) - DateTime.UtcNow);
        Assert.Equal(["Now"], service.Received.Select(r => r.Summary));
    }

    /// <summary>
    /// Returns quietly when the deadline passes, so the caller's next assertion has to decide
    /// whether the condition was met.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition, DateTime deadline)
    {
        while (!condition() && DateTime.UtcNow < deadline) await Task.Delay(100);
    }

    /// <summary>Waits until the notifier's running state is <paramref name="expected"/>; returns whether it got there in <paramref name="within"/>.</summary>
    private static bool NotifierRunning(string data, TimeSpan within, bool expected)
    {
        // The result says whether the expected state was reached, not whether a notifier runs:
        // with expected false, true means that it is gone.
        var deadline = DateTime.UtcNow + within;
        while (true)
        {
            if (NotifierRun.NotifierRunning(data) == expected) return true;
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
    }
}
