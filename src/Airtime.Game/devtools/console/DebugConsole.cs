/*
 * Buffers log messages and, while the panel is open, mirrors them as text lines. HandleLog
 * receives each message through the log's event and queues it whether or not the panel is showing.
 * Show turns the queue into lines and Hide destroys them again, so the queue is the lasting record
 * and the view list lives only from one opening to the next. The toggles switch existing lines on
 * and off without touching the queue. The public widget fields have to be assigned before Show
 * runs.
 */
using System.Globalization;
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Devtools;

/// <summary>
/// The testers' log viewer: from start-up it keeps the last <see cref="maxLogCount"/> messages of the
/// engine's log; opened, it lists them newest first, coloured by severity, with one toggle per severity,
/// and saves screenshots into the data folder.
/// </summary>
public sealed class DebugConsole : Behaviour
{
    public Toggle toggleShowLogs = null!;
    public Toggle toggleShowWarnings = null!;
    public Toggle toggleShowErrors = null!;
    public GameObject textTemplate = null!;
    public GameObject container = null!;
    public GameObject panel = null!;
    public int maxLogCount = 128;

    private readonly Queue<LogData> logsData = new();
    private readonly List<logView> logViews = new();
    private bool isShown;
    private bool listening;

    /// <summary>
    /// A console that is still registered but already destroyed counts as none, so callers get null
    /// and can build a new one.
    /// </summary>
    public static DebugConsole? Instance => Runtime.Current.Services.Find<DebugConsole>() is { IsDestroyed: false } found ? found : null;

    public bool IsShown => isShown;
    public IReadOnlyCollection<LogData> LogsData => logsData;
    public IReadOnlyList<logView> LogViews => logViews;

    protected override void Awake()
    {
        // A second console removes only its own component and returns before subscribing, so no
        // message is queued twice.
        if (Instance is { } existing && existing != this)
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(GameObject);
        Runtime.Current.Services.Set(this);
        Log.MessageReceived += HandleLog;
        listening = true;
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake never set the flag and has nothing to unsubscribe.
        if (listening) Log.MessageReceived -= HandleLog;
    }

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        var data = LogData.Of(logString, stackTrace, type);
        logsData.Enqueue(data);
        // With the limit at 128, the 129th message pushes out the first.
        if (logsData.Count > maxLogCount) logsData.Dequeue();
        if (isShown) Display(data);
    }

    public void Show()
    {
        if (isShown) return;
        isShown = true;
        panel.SetActive(true);
        // The queue runs from oldest to newest and Display puts each line on top, which leaves the
        // newest first.
        foreach (var data in logsData) Display(data);
    }

    public void Hide()
    {
        if (!isShown) return;
        isShown = false;
        panel.SetActive(false);
        // Assert entries hold no object, hence the null check. The queue is kept, so the next Show
        // can rebuild the list.
        foreach (var view in logViews)
            if (view.go is not null) Destroy(view.go);
        logViews.Clear();
    }

    public void OnPressBack() => Hide();

    public void OnPressToggleLogs(bool isOn) => SetShown(isOn, LogType.Log);

    public void OnPressToggleWarnings(bool isOn) => SetShown(isOn, LogType.Warning);

    /// <summary>
    /// Errors and exceptions share one toggle, matching the default case of ToggleOf.
    /// </summary>
    public void OnPressToggleErrors(bool isOn) => SetShown(isOn, LogType.Error, LogType.Exception);

    /// <summary>Saves the next frame as width x height, "-", the local time (12-hour clock) and ".png" in the data folder.</summary>
    public void CaptureScreenshot()
    {
        var size = Runtime.Current.Input.ScreenSize;
        var path = Path.Combine(Runtime.Current.Options.DataDirectory, ScreenshotName((int)size.X, (int)size.Y, DateTime.Now));
        Application.CaptureScreenshot(path);
        Log.Info($"DebugConsole - screenshot {path}");
    }

    /// <summary>
    /// The invariant culture keeps digits and separators the same on every machine. A shot at
    /// 14:07:09 on a 1280 by 720 screen starts with "1280x720-" and ends with "-02-07-09.png".
    /// </summary>
    public static string ScreenshotName(int width, int height, DateTime local) =>
        string.Format(CultureInfo.InvariantCulture, "{0}x{1}-{2}.png", width, height, local.ToString("yy-MM-dd-hh-mm-ss", CultureInfo.InvariantCulture));

    private void Display(LogData data)
    {
        if (data.type == LogType.Assert)
        {
            // Asserts are recorded without a line, so they never reach Colour or ToggleOf.
            logViews.Add(new logView(data, null));
            return;
        }
        var line = Instantiate(textTemplate, container.Transform);
        line.Transform.SetAsFirstSibling();
        var text = line.GetComponent<Text>()!;
        text.Value = Colour(data.type) + data.str + "</color>";
        // A line is as tall as its entry with the stack trace wrapped.
        text.RectTransform.SizeDelta = text.RectTransform.SizeDelta with { Y = text.Layout.Height + 4 };
        // The line takes its toggle's present state, so a message arriving while its severity is
        // switched off stays hidden until the toggle goes on.
        line.SetActive(ToggleOf(data.type).IsOn);
        logViews.Add(new logView(data, line));
    }

    private void SetShown(bool isOn, params LogType[] types)
    {
        foreach (var view in logViews)
            if (view.go is not null && types.Contains(view.data.type)) view.go.SetActive(isOn);
    }

    private Toggle ToggleOf(LogType type) => type switch
    {
        LogType.Warning => toggleShowWarnings,
        LogType.Log => toggleShowLogs,
        _ => toggleShowErrors,
    };

    private static string Colour(LogType type) => type switch
    {
        LogType.Warning => "<color=yellow>",
        LogType.Log => "<color=white>",
        _ => "<color=red>",
    };
}
