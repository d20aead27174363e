/*
 * Turns game moments into named events with their parameters and hands them to AnalyticsFile.Send,
 * which logs and stores them before returning.
 */
using Airtime.Engine;

namespace Airtime.Game.Core;

/// <summary>The game's few analytics events: edition and platform, and how level runs start and end.</summary>
public sealed class LogAnalytics
{
    /// <summary>
    /// The instance lives in the current runtime's services, and the private constructor keeps
    /// other classes from making a second one.
    /// </summary>
    public static LogAnalytics Instance => Runtime.Current.Services.GetOrAdd(() => new LogAnalytics());

    private LogAnalytics() { }

    public void LogGameAndPlatform() => AnalyticsFile.Send("GameAndPlatform", new Dictionary<string, object>
    {
        ["Game"] = Settings.CurrentGame.ToString(),
        ["Platform"] = Settings.CurrentPlatform.ToString(),
    });

    public void LogLevelStarted() => AnalyticsFile.Send("LevelStarted", new Dictionary<string, object>
    {
        ["currentScene"] = CurrentScene(),
    });

    public void LogGameOver(float levelTime) => SendWithTimeLeft("GameOver", levelTime);

    public void LogLevelRestarted(float levelTime) => SendWithTimeLeft("LevelRestarted", levelTime);

    public void LogLevelComplete(float levelTime) => SendWithTimeLeft("LevelCompleted", levelTime);

    /// <summary>
    /// Shared by the three events that end or restart a run, so their parameters keep the same
    /// keys.
    /// </summary>
    private static void SendWithTimeLeft(string eventName, float levelTime) => AnalyticsFile.Send(eventName, new Dictionary<string, object>
    {
        ["currentScene"] = CurrentScene(),
        ["timeLeft"] = levelTime,
    });

    /// <summary>
    /// Read at the moment of the call, so an event must be logged before another scene becomes
    /// active.
    /// </summary>
    private static string CurrentScene() => Runtime.Current.Scenes.ActiveScene.Name;
}
