namespace Airtime.Game.Monetisation;

/// <summary>One ad network. Callbacks may be absent; providers call them on the main thread.</summary>
public interface IAdProvider
{
    void ShowTest();
    bool InterstitialIsAvailable();
    void InterstitialShow(Action? adOpen, Action? adClose);
    bool RewardedIsAvailable();
    void RewardedShow(Action? onSuccess, Action? adClose);
    void ShowMoreGames();
}
