/*
 * Runs the ad provider and the TessaraSDK bridge against the desktop SDK, with real threads and
 * short real delays. The SDK answers on its own thread and the bridge queues callbacks, which run
 * on the main thread when a frame is stepped. The tests use this split: Wait() lets time pass
 * without frames, so callbacks pile up unrun, while FramesUntil() steps a frame before each check.
 * Install() must come before the first call to the bridge, except in the test that covers a
 * missing SDK.
 */
using Airtime.Engine.Input;
using Airtime.Engine.Platform;
using Airtime.Game.Monetisation;
using Airtime.Sdk.Desktop;

namespace Airtime.Game.Tests.Monetisation;

/// <summary>
/// Delays and thread timing are real here, so these tests share the collection whose tests xUnit
/// runs one after another.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class PublisherBridgeTests : IDisposable
{
    private readonly GameTestRuntime game = new();
    /// <summary>
    /// The test's own thread steps the frames, so it is the main thread that callbacks are expected
    /// on.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Short videos and answers keep the tests quick, yet leave a gap in which a test can see that
    /// nothing has run so far. Tests that need a longer ad change only that value using "with".
    /// </summary>
    private static readonly DesktopSdkOptions Quick = new()
    {
        UserId = "u-17", UserName = "Mei", UserToken = "secret-token-123", RewardedSeconds = 0.3, InterstitialSeconds = 0.3,
        ContactText = "Call 400-800", AnswerDelaySeconds = 0.05,
    };

    /// <summary>
    /// The SDK is installed before the runtime starts, so it is already there in the first frame.
    /// </summary>
    private void Install(DesktopSdkOptions? options = null)
    {
        DesktopPublisherSdk.Install(game.Runtime, options ?? Quick);
        game.Start();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Polls for up to five seconds without stepping a frame. The condition is checked before the
    /// deadline, so one that already holds returns true at once.
    /// </summary>
    private static bool Wait(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Frames with real time passing until the condition holds.</summary>
    private bool FramesUntil(Func<bool> condition) => Wait(() =>
    {
        game.Frames(1);
        return condition();
    });

    /// <summary>A key pressed while the overlay has been up for a frame at least (the frame it appears in ignores presses).</summary>
    private void Press(Key key)
    {
        game.Frames(1);
        game.Runtime.Input.PressKey(key);
        // The key stays down for one whole frame, so the overlay sees the press before the
        // release.
        game.Frames(1);
        game.Runtime.Input.ReleaseKey(key);
    }

    [Fact]
    public void Initialisation_reports_the_user_from_settings_and_never_logs_the_token()
    {
        using var log = new LogLines();
        Install();
        var provider = new TessaraAdProvider();
        // No frame is stepped here, so initialisation must reach the provider without one.
        Assert.True(Wait(() => provider.Initialized));
        Assert.Equal(("u-17", "Mei", "secret-token-123"), (provider.User!.userId, provider.User.userName, provider.User.userToken));
        Assert.Contains("[TesSDK] onInitialized", log.Lines);
        Assert.Contains("userid=u-17 userName=Mei", log.Lines);
        // The token has to reach the provider's user, as checked above, but must not show up in
        // any log line.
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret-token-123"));
    }

    [Fact]
    public void The_sdk_thread_sleeps_while_nothing_is_posted()
    {
        // The measurement reads /proc, which only Linux offers in this form; elsewhere the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Install();
        var provider = new TessaraAdProvider();
        Assert.True(Wait(() => provider.Initialized));
        var before = SdkThreadsCpuTicks();
        Thread.Sleep(500);
        // A thread that spins instead of waiting uses about 50 ticks (1/100 s) in that time.
        Assert.True(SdkThreadsCpuTicks() - before <= 10, "the SDK's thread keeps the processor busy while idle");
    }

    /// <summary>User and system time of this process's SDK threads, from the kernel's per-thread accounting.</summary>
    private static long SdkThreadsCpuTicks()
    {
        long ticks = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            // A thread can end between the listing and the read; its files are then gone, and it
            // is left out of the sum.
            try
            {
                // The comm file holds the thread's name, which is how the SDK's threads are told
                // from the rest of the process.
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("TessaraSDK", StringComparison.Ordinal)) continue;
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The thread name stands in brackets and may contain spaces, so splitting starts
                // after the last bracket. The first field left is then the state, the third of the
                // full line, which puts user and system time, the 14th and 15th, at indexes 11 and
                // 12.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += long.Parse(fields[11]) + long.Parse(fields[12]);
            }
            catch (IOException) { }
        }
        return ticks;
    }

    [Fact]
    public void A_failed_initialisation_is_logged_and_availability_still_comes_from_the_sdk()
    {
        using var log = new LogLines();
        Install(new DesktopSdkOptions { InitFailure = "network down", AnswerDelaySeconds = 0 });
        var provider = new TessaraAdProvider();
        Assert.True(Wait(() => log.Lines.Contains("network down")));
        Assert.Contains("[TesSDK] onInitializeFailed", log.Lines);
        Assert.False(provider.Initialized);
        // Availability is asked of the SDK and does not depend on the provider's Initialized flag.
        Assert.True(provider.RewardedIsAvailable());
    }

    [Fact]
    public void A_completed_video_runs_success_then_close_on_the_main_thread_in_the_frame_after_the_sdk_reports()
    {
        Install();
        AdManager.InitializeAdNetwork();
        // The provider is swapped in after InitializeAdNetwork, which has by then created the
        // state that Find looks up.
        game.Runtime.Services.Find<AdManagerState>()!.AdProvider = new TessaraAdProvider();
        var ran = new List<(string, int)>();
        AdManager.ShowRewardedAd(() => ran.Add(("success", Environment.CurrentManagedThreadId)), () => ran.Add(("close", Environment.CurrentManagedThreadId)));
        // The badge holds text while the video plays and is empty once it has finished. Waiting
        // for the text first proves that the video was seen running before its end is awaited.
        Assert.True(FramesUntil(() => game.Runtime.Overlay.Current?.Badge.Length > 0));
        Assert.True(FramesUntil(() => game.Runtime.Overlay.Current is { Badge: "" }));
        Press(Key.Escape);
        var bridge = TessaraSDK.GetInstance();
        Assert.True(Wait(() => bridge.PendingCallbacks > 0));
        // One queued callback stands for the whole result: the single frame below runs both
        // success and close from it. Until that frame nothing may have run.
        Assert.True(Wait(() => bridge.PendingCallbacks == 1));
        Assert.Empty(ran);
        game.Frames(1);
        Assert.Equal([("success", mainThread), ("close", mainThread)], ran);
        Assert.False(game.Runtime.Overlay.IsShown);
        Assert.True(AdManager.SecondsBeforeNextTimedAd() >= 0, "the close restarted the pacing clock");
    }

    [Fact]
    public void A_video_closed_before_its_end_runs_nothing_and_leaves_the_pacing_clock()
    {
        // One second leaves time to press Escape while the badge still shows the video playing.
        Install(Quick with { RewardedSeconds = 1 });
        game.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = new TessaraAdProvider();
        var ran = new List<string>();
        AdManager.ShowRewardedAd(() => ran.Add("success"), () => ran.Add("close"));
        Assert.True(FramesUntil(() => game.Runtime.Overlay.Current?.Badge.Length > 0));
        Press(Key.Escape);
        Assert.True(FramesUntil(() => !game.Runtime.Overlay.IsShown));
        // Waits 1.3 seconds, longer than the whole video, so that a completion reported late would
        // still be caught.
        var until = DateTime.UtcNow.AddMilliseconds(1300);
        FramesUntil(() => DateTime.UtcNow > until);
        Assert.Empty(ran);
        Assert.True(AdManager.SecondsBeforeNextTimedAd() < 0);
    }

    [Fact]
    public void Two_contact_answers_arriving_in_one_frame_run_in_their_order_in_the_next_frame_step()
    {
        Install();
        var bridge = TessaraSDK.GetInstance();
        var ran = new List<string>();
        bridge.CSContactInformationAPI(new ICSPhoneUiListener { onSucceedAction = text => ran.Add("first " + text) });
        bridge.CSContactInformationAPI(new ICSPhoneUiListener { onSucceedAction = text => ran.Add("second " + text) });
        // Waiting without frames makes sure that both answers are queued together. The one frame
        // that follows must empty the queue in the order of the calls.
        Assert.True(Wait(() => bridge.PendingCallbacks == 2));
        Assert.Empty(ran);
        game.Frames(1);
        Assert.Equal(["first Call 400-800", "second Call 400-800"], ran);
    }

    [Fact]
    public void An_interstitial_counts_as_opened_and_closed_before_the_request_returns_and_shows_a_house_ad()
    {
        Install(Quick with { InterstitialSeconds = 1.5 });
        var provider = new TessaraAdProvider();
        var calls = new List<string>();
        provider.InterstitialShow(() => calls.Add("open"), () => calls.Add("close"));
        // Both callbacks run inside InterstitialShow, before the overlay is up, so the close does
        // not mean that the player has finished with the ad.
        Assert.Equal(["open", "close"], calls);
        Assert.True(FramesUntil(() => game.Runtime.Overlay.IsShown));
        var screen = game.Runtime.Overlay.Current!;
        // The only button stays disabled until the 1.5 seconds are over, and only then can Enter
        // close the ad.
        Assert.False(screen.Buttons.Single().Enabled);
        Assert.True(FramesUntil(() => game.Runtime.Overlay.Current?.Buttons.Single().Enabled == true));
        Press(Key.Enter);
        Assert.True(FramesUntil(() => !game.Runtime.Overlay.IsShown));
    }

    [Fact]
    public void With_ads_switched_off_in_the_sdk_nothing_is_offered()
    {
        Install(new DesktopSdkOptions { AdsEnabled = false });
        var provider = new TessaraAdProvider();
        Assert.False(provider.InterstitialIsAvailable());
        Assert.False(provider.RewardedIsAvailable());
    }

    [Fact]
    public void Without_the_sdk_there_is_no_exit_dialog_the_contact_fails_and_the_rest_does_nothing()
    {
        // Starts the runtime with no SDK installed, so the bridge has to answer by itself.
        game.Start();
        var bridge = TessaraSDK.GetInstance();
        var failed = 0;
        Assert.False(bridge.ShouldUseSDKExit());
        Assert.False(bridge.IsAdsEnabled());
        bridge.Exit();
        bridge.PrivacyPolicy();
        bridge.CSContactInformationDialog("Help", "Call us");
        // The contact request is the one call here that reports back: its failure callback must
        // have run exactly once after a single frame.
        bridge.CSContactInformationAPI(new ICSPhoneUiListener { onFailedAction = () => failed++ });
        game.Frames(1);
        Assert.Equal(1, failed);
        Assert.False(game.Runtime.Overlay.IsShown);
    }

    [Fact]
    public void The_exit_dialog_quits_only_when_asked_and_the_privacy_page_opens_from_its_setting()
    {
        Install(new DesktopSdkOptions { PrivacyPolicyUrl = "https://example.org/privacy" });
        var bridge = TessaraSDK.GetInstance();
        Assert.True(bridge.ShouldUseSDKExit());
        bridge.Exit();
        Assert.True(FramesUntil(() => game.Runtime.Overlay.IsShown));
        // Escape dismisses the dialog without quitting. The second Exit() shows that it can be
        // opened again, and there Enter confirms.
        Press(Key.Escape);
        Assert.True(FramesUntil(() => !game.Runtime.Overlay.IsShown));
        Assert.False(game.Runtime.QuitRequested);
        bridge.Exit();
        Assert.True(FramesUntil(() => game.Runtime.Overlay.IsShown));
        Press(Key.Enter);
        Assert.True(FramesUntil(() => game.Runtime.QuitRequested));

        var opened = new List<Uri>();
        Application.UrlOpener = opened.Add;
        try
        {
            bridge.PrivacyPolicy();
            // The page may open a few frames after the call, so the test waits for it instead of
            // checking at once.
            Assert.True(FramesUntil(() => opened.Count == 1));
        }
        finally { Application.UrlOpener = _ => { }; }
        Assert.Equal("https://example.org/privacy", opened[0].AbsoluteUri);
    }
}
