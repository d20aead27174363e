using Airtime.Engine.Platform;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.Monetisation;

/// <summary>A UTC clock the test moves by hand.</summary>
internal sealed class ManualClock(DateTime start) : TimeProvider
{
    public DateTime UtcNow { get; set; } = start;
    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);
}

/// <summary>An ad network that records the requests and answers as the test says.</summary>
internal sealed class RecordingAdProvider : IAdProvider
{
    public int Interstitials;
    public int Rewarded;
    public bool OpensInterstitials = true;
    public bool Available = true;

    public void ShowTest() { }
    public bool InterstitialIsAvailable() => Available;
    public void InterstitialShow(Action? adOpen, Action? adClose)
    {
        Interstitials++;
        if (OpensInterstitials) adOpen?.Invoke();
        adClose?.Invoke();
    }
    public bool RewardedIsAvailable() => Available;
    public void RewardedShow(Action? onSuccess, Action? adClose)
    {
        Rewarded++;
        onSuccess?.Invoke();
        adClose?.Invoke();
    }
    public void ShowMoreGames() { }
}

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogLines : IDisposable
{
    public readonly List<string> Lines = new();
    public LogLines() => Log.MessageReceived += Add;
    private void Add(string message, string _, LogType __) { lock (Lines) Lines.Add(message); }
    public void Dispose() => Log.MessageReceived -= Add;
}
