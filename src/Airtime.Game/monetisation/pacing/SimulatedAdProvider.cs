using System.Diagnostics;
using Airtime.Engine.Platform;

namespace Airtime.Game.Monetisation;

/// <summary>Stands in for an ad network where there is none: every ad is there, opens and closes at once, and every video pays.</summary>
public sealed class SimulatedAdProvider : IAdProvider
{
    public void ShowTest() => LogCallStack();

    public bool InterstitialIsAvailable() => true;

    public void InterstitialShow(Action? adOpen, Action? adClose)
    {
        LogCallStack();
        adOpen?.Invoke();
        adClose?.Invoke();
    }

    public bool RewardedIsAvailable() => true;

    public void RewardedShow(Action? onSuccess, Action? adClose)
    {
        LogCallStack();
        onSuccess?.Invoke();
        adClose?.Invoke();
    }

    public void ShowMoreGames() { }

    private static void LogCallStack() => Log.Info(new StackTrace(1, false).ToString());
}
