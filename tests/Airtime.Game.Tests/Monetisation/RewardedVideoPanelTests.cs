/*
 * Drives the rewarded video panel through its buttons and checks the gold paid and the messages
 * shown, with a fake ad provider in place of an ad network. The constructor starts a scene that
 * holds only the panel, puts the recording provider into the ad state and runs one frame before
 * the first click. xUnit builds a new instance of the class for each test, so a test may switch
 * off or swap the provider without touching the others.
 */
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.Monetisation;

public sealed class RewardedVideoPanelTests : IDisposable
{
    private readonly GameTestRuntime game;
    private readonly RecordingAdProvider provider = new();
    private readonly UiDriver ui;
    /// <summary>
    /// Filled in by the scene's build delegate while the constructor runs game.Start, so tests can
    /// rely on it being set.
    /// </summary>
    private RewardedVideoPanel panel = null!;

    public RewardedVideoPanelTests()
    {
        game = new GameTestRuntime(("Panel", () => panel = RewardedVideoPanelBuilder.Build(UiFactory.Canvas("Canvas").Transform)));
        game.Start("Panel");
        game.Runtime.Services.GetOrAdd(() => new AdManagerState()).AdProvider = provider;
        ui = new UiDriver(game.Host);
        ui.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// An object that is absent and one under an inactive parent both count as not shown.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void A_watched_video_pays_exactly_the_reward_and_shows_the_success_message_for_ten_seconds()
    {
        ui.Click("WatchButton");
        Assert.Equal(RewardedVideoPanel.RewardAmount, Settings.Instance.CurrentGold);
        Assert.Equal(100, RewardedVideoPanel.RewardAmount);
        Assert.True(Shown("RewardedSuccess"));
        // At 60 frames to the second this stops at 9 s, still inside the ten; the next 120 frames
        // bring it to 11 s, past them.
        game.Frames(60 * 9);
        Assert.True(Shown("RewardedSuccess"));
        game.Frames(60 * 2);
        Assert.False(Shown("RewardedSuccess"));
    }

    [Fact]
    public void With_no_video_two_presses_keep_the_error_up_at_most_ten_seconds_after_the_second()
    {
        provider.Available = false;
        ui.Click("WatchButton");
        // The second press comes 5 s into the first message. The 605 frames after it are just over
        // ten seconds, so display times that added up would still show the error.
        game.Frames(60 * 5);
        ui.Click("WatchButton");
        Assert.True(Shown("RewardedError"));
        Assert.Equal(0, provider.Rewarded);
        game.Frames(60 * 10 + 5);
        Assert.False(Shown("RewardedError"));
        Assert.Equal(0, Settings.Instance.CurrentGold);
    }

    [Fact]
    public void With_the_confirmation_step_watch_only_asks_and_no_requests_nothing()
    {
        panel.isConfirmationEnabled = true;
        ui.Click("WatchButton");
        Assert.True(Shown("ConfirmationPanel"));
        ui.Click("NoButton");
        Assert.False(Shown("ConfirmationPanel"));
        Assert.Equal(0, provider.Rewarded);
        // Asking again after a refusal shows that No leaves the panel usable and that only Yes
        // starts the video.
        ui.Click("WatchButton");
        ui.Click("YesButton");
        Assert.Equal(1, provider.Rewarded);
        Assert.Equal(100, Settings.Instance.CurrentGold);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_shows_nothing()
    {
        // Takes the place of the recorder; the state is sure to be found because the constructor
        // added it.
        game.Runtime.Services.Find<AdManagerState>()!.AdProvider = new ClosingEarlyProvider();
        ui.Click("WatchButton");
        Assert.Equal(0, Settings.Instance.CurrentGold);
        Assert.False(Shown("RewardedSuccess"));
        Assert.False(Shown("RewardedError"));
        Assert.True(panel.IsAdClosed);
    }

    [Fact]
    public void Hiding_the_panel_hides_its_messages_at_once()
    {
        provider.Available = false;
        ui.Click("WatchButton");
        panel.GameObject.SetActive(false);
        // The panel is switched on again because Shown is false under an inactive parent, whatever
        // the message's own state.
        panel.GameObject.SetActive(true);
        Assert.False(Shown("RewardedError"));
    }

    private sealed class ClosingEarlyProvider : IAdProvider
    {
        public void ShowTest() { }
        public bool InterstitialIsAvailable() => true;
        public void InterstitialShow(Action? adOpen, Action? adClose) { }
        public bool RewardedIsAvailable() => true;
        /// <summary>
        /// Reports only the close, never the success, and does so within the call, so the test
        /// needs no frames after its click.
        /// </summary>
        public void RewardedShow(Action? onSuccess, Action? adClose) => adClose?.Invoke();
        public void ShowMoreGames() { }
    }
}
