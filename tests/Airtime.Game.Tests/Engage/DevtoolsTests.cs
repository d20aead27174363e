/*
 * Checks the in-game debug console, the developers' test menu, screenshot names and the parsing of
 * key chords. The constructor starts a headless game on a manual clock with a recording ad
 * provider, then makes the console, so a test begins with a running game and one console listening
 * to the log. UI tests open the test menu through AdManager.TestAds, press buttons by object name
 * through the UiDriver, and read the result from scene objects, the ad recorder or the
 * notification centre. Frames must run before timed refreshes and removed objects can be seen.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Devtools;
using Airtime.Game.Monetisation;
using Airtime.Game.Tests.Monetisation;

namespace Airtime.Game.Tests.Engage;

public sealed class DevtoolsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    private readonly GameTestRuntime game;
    private readonly ManualClock clock = new(Start);
    private readonly RecordingAdProvider ads = new();
    private readonly UiDriver ui;
    private readonly DebugConsole console;

    public DevtoolsTests()
    {
        game = new GameTestRuntime();
        // The clock and the ad provider go into the services before Start, so code that looks them
        // up during startup already finds the test doubles.
        game.Runtime.Services.Set<TimeProvider>(clock);
        game.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = ads;
        game.Start();
        console = DebugConsoleBuilder.Ensure();
        ui = new UiDriver(game.Host);
        ui.Frame();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_console_keeps_the_last_128_messages_and_lists_them_newest_first_in_their_colours()
    {
        for (var i = 0; i < 200; i++) Log.Info($"line {i}");
        Assert.Equal(128, console.LogsData.Count);
        Assert.Equal("Log -> <b>line 72</b>\n", console.LogsData.First().str);
        console.Show();
        // Logged while the console is open, so this also proves that a new message joins the
        // visible list at the top without reopening.
        Log.Error("boom");
        var lines = Lines();
        Assert.Equal("<color=red>Error -> <b>boom</b>\n</color>", lines[0].Value);
        Assert.Equal("<color=white>Log -> <b>line 199</b>\n</color>", lines[1].Value);
    }

    [Fact]
    public void Toggles_hide_and_show_their_severity_asserts_never_show_and_reopening_rebuilds_the_lines()
    {
        console.HandleLog("careful", "", LogType.Warning);
        console.HandleLog("checked", "", LogType.Assert);
        console.HandleLog("thrown", "at Somewhere()", LogType.Exception);
        // Switched off before Show, so the warning's line must be built hidden rather than left
        // out: its object exists but is inactive.
        console.toggleShowWarnings.IsOn = false;
        console.Show();
        Assert.Equal(console.LogsData.Count, console.LogViews.Count);
        // An assert still gets an entry in LogViews, which keeps the two counts equal, but no game
        // object.
        Assert.Null(console.LogViews.Single(v => v.data.type == LogType.Assert).go);
        Assert.False(console.LogViews.Single(v => v.data.type == LogType.Warning).go!.ActiveSelf);
        ui.Click("ToggleWarnings");
        Assert.True(console.LogViews.Single(v => v.data.type == LogType.Warning).go!.ActiveSelf);
        // Exceptions have no toggle of their own here; they follow the one for errors.
        ui.Click("ToggleErrors");
        Assert.False(console.LogViews.Single(v => v.data.type == LogType.Exception).go!.ActiveSelf);
        ui.Click("ConsoleBackButton");
        Assert.False(console.IsShown);
        Assert.Empty(console.LogViews);
        console.Show();
        Assert.Equal(console.LogsData.Count, console.LogViews.Count);
        // Closing emptied LogViews, yet the errors toggle kept its state, so the rebuilt exception
        // line starts hidden.
        Assert.False(console.LogViews.Single(v => v.data.type == LogType.Exception).go!.ActiveSelf);
    }

    [Fact]
    public void A_second_console_removes_itself_and_the_first_keeps_listening()
    {
        var second = DebugConsoleBuilder.Build();
        game.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(console, DebugConsole.Instance);
    }

    [Fact]
    public void Screenshots_are_named_by_resolution_and_the_local_time_on_the_twelve_hour_clock() =>
        Assert.Equal("1920x1080-24-03-05-02-07-09.png", DebugConsole.ScreenshotName(1920, 1080, new DateTime(2024, 3, 5, 14, 7, 9)));

    [Fact]
    public void The_test_menu_shows_the_first_ad_due_and_the_default_countdown_and_refreshes_every_0_3_seconds()
    {
        AdManager.TestAds();
        ui.Frame();
        Assert.Equal("Ad Time - -2147483646", Text("AdTimeText"));
        Assert.Equal("7 cross promo count", Text("CrossPromoCountText"));
        Assert.True(GameObject.Find("LampRewarded")!.GetComponent<Toggle>()!.IsOn);
        ads.Available = false;
        // Ten frames of 0.02 s make 0.2 s, short of the refresh, so the lamp still shows the old
        // state. Ten more make 0.4 s, and the lamp has gone out.
        game.Frames(10, 0.02f);
        Assert.True(GameObject.Find("LampRewarded")!.GetComponent<Toggle>()!.IsOn);
        game.Frames(10, 0.02f);
        Assert.False(GameObject.Find("LampRewarded")!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Its_buttons_show_ads_without_pacing_schedule_and_cancel_notifications_open_the_console_and_close()
    {
        AdManager.TestAds();
        ui.Frame();
        ui.Click("ShowInterstitialButton");
        // A second press straight after the first must show another ad, and the cross promo count
        // must stay at 7.
        ui.Click("ShowInterstitialButton");
        Assert.Equal(2, ads.Interstitials);
        Assert.Equal(7, AdManager.AdCountCrossPromo);
        ui.Click("ShowRewardedButton");
        Assert.Equal(1, ads.Rewarded);
        ui.Click("NotificationButton");
        var scheduled = LocalNotificationCenter.Current.Scheduled;
        // The manual clock still stands at Start, so the delays come out as exact seconds.
        Assert.Equal([15.0, 25.0, 35.0], scheduled.Select(n => (n.FireTimeUtc - Start).TotalSeconds));
        Assert.Equal("Test Title Remainder 2", scheduled[2].Title);
        ui.Click("CancelNotificationsButton");
        Assert.Empty(LocalNotificationCenter.Current.Scheduled);
        ui.Click("ConsoleButton");
        Assert.True(console.IsShown);
        console.Hide();
        ui.Click("CloseButton");
        game.Frames(1);
        Assert.Null(GameObject.Find("TestCanvas"));
        AdManager.TestAds();
        Assert.NotNull(GameObject.Find("TestCanvas"));
    }

    [Fact]
    public void Screens_made_on_demand_while_the_game_runs_start_cleanly()
    {
        var types = new List<LogType>();
        // Collects severities from the log, where an exception thrown in a screen's startup is
        // expected to appear. Three frames give the new objects time to start and update.
        void Collect(string _, string __, LogType type) => types.Add(type);
        Log.MessageReceived += Collect;
        AdManager.TestAds();
        DailyAdCanvasBuilder.Instance.Activate(new GameObject("Caller"));
        Social.FacebookPanelBuilder.Build(UiFactory.Canvas("Menu").Transform);
        game.Frames(3);
        Log.MessageReceived -= Collect;
        Assert.DoesNotContain(LogType.Exception, types);
    }

    [Theory]
    [InlineData("Ctrl+Shift+T", Key.T, true, true, false)]
    [InlineData("alt + f5", Key.F5, false, false, true)]
    public void Key_chords_read_from_the_setting(string text, Key key, bool ctrl, bool shift, bool alt) =>
        Assert.Equal(new KeyChord(key, ctrl, shift, alt), KeyChord.Parse(text, out _));

    [Theory]
    [InlineData("F12")]
    [InlineData("Ctrl+F12")]
    [InlineData("Ctrl+Banana")]
    [InlineData("Ctrl+Shift")]
    public void Chords_the_window_library_keeps_or_that_name_no_key_are_refused_with_a_reason(string text)
    {
        Assert.Null(KeyChord.Parse(text, out var error));
        Assert.NotNull(error);
    }

    private static string Text(string name) => GameObject.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Reads the children in sibling order, so index 0 is the top line of the console.
    /// </summary>
    private List<Text> Lines() =>
        console.container.Transform.Children.Select(c => c.GameObject.GetComponent<Text>()!).ToList();
}
