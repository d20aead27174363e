using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Native;
using Airtime.Engine.UI.Overlay;

namespace Airtime.Sdk.Desktop;

/// <summary>
/// The SDK's full-screen screens over the game, run from the SDK's thread: the interstitial (a house ad
/// that can be closed after its countdown), the rewarded video (closing it before the end earns nothing),
/// the exit dialog and the customer-service dialog. A newer screen replaces an older one.
/// </summary>
internal sealed class SdkScreens(Runtime runtime, DesktopSdkOptions options, SdkThread sdkThread, HouseAds houseAds)
{
    private readonly SdkTexts texts = new(options.Language);
    private int generation;

    private TopOverlay Overlay => runtime.Overlay;

    public void ShowInterstitial()
    {
        var id = ++generation;
        var (title, picture) = houseAds.Pick();
        Countdown(id, options.InterstitialSeconds, left => new OverlayScreen(title, texts.Sponsored)
        {
            Picture = picture,
            Badge = left > 0 ? texts.CloseIn(left) : "",
            Buttons = [new OverlayButton(texts.Close, () => sdkThread.Post(() => Close(id))) { IsCancel = true, Enabled = left <= 0 }],
        });
    }

    public void ShowRewardedVideo(NativeProxy listener)
    {
        var id = ++generation;
        listener.Invoke("onAdsLoaded", []);
        var (_, picture) = houseAds.Pick();
        void Complete()
        {
            if (!Close(id)) return;
            listener.Invoke("onAdsComplete", []);
        }
        Countdown(id, options.RewardedSeconds, left => left > 0
            ? new OverlayScreen(texts.RewardedTitle, texts.WatchToEarn)
            {
                Picture = picture,
                Badge = texts.RewardIn(left),
                Buttons = [new OverlayButton(texts.Close, () => sdkThread.Post(() => Close(id))) { IsCancel = true }],
            }
            : new OverlayScreen(texts.RewardEarned, texts.RewardEarnedMessage)
            {
                Picture = picture,
                Buttons = [new OverlayButton(texts.Close, () => sdkThread.Post(Complete)) { IsCancel = true }],
            });
    }

    public void ShowExitDialog()
    {
        var id = ++generation;
        Overlay.Show(new OverlayScreen(texts.ExitTitle, texts.ExitMessage)
        {
            Buttons =
            [
                new OverlayButton(texts.Quit, () => sdkThread.Post(() =>
                {
                    if (Close(id)) runtime.MainThread.Post(Application.Quit);
                })),
                new OverlayButton(texts.KeepPlaying, () => sdkThread.Post(() => Close(id))) { IsCancel = true },
            ],
        });
    }

    public void ShowDialog(string title, string message)
    {
        var id = ++generation;
        Overlay.Show(new OverlayScreen(title, message)
        {
            Buttons = [new OverlayButton(texts.Ok, () => sdkThread.Post(() => Close(id))) { IsCancel = true }],
        });
    }

    /// <summary>Shows the screen for the whole seconds left, again each second until none are left.</summary>
    private void Countdown(int id, double seconds, Func<int, OverlayScreen> screenFor)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        void Tick()
        {
            if (id != generation) return;
            var remaining = (end - DateTime.UtcNow).TotalSeconds;
            var left = Math.Max(0, (int)Math.Ceiling(remaining - 1e-6));
            Overlay.Show(screenFor(left));
            if (left > 0) sdkThread.PostAfter(TimeSpan.FromSeconds(remaining - (left - 1)), Tick);
        }
        Tick();
    }

    /// <summary>Hides the screen when it is still the one shown; false when a newer one replaced it.</summary>
    private bool Close(int id)
    {
        if (id != generation) return false;
        generation++;
        Overlay.Hide();
        return true;
    }
}
