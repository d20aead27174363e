using System.Diagnostics;
using Airtime.Engine;
using Airtime.Engine.Hosting;
using Airtime.Engine.Platform;
using Airtime.Engine.UI;
using Airtime.Game.Devtools;
using Airtime.Sdk.Desktop.Notifications;

namespace Airtime.EndToEnd.Tests.Notifications;

/// <summary>One run of the game on a data folder, with the desktop's notifications on the test's bus and the real executable as its notifier.</summary>
public sealed class NotifierRun : IDisposable
{
    public NotifierRun(string dataDirectory, string busAddress)
    {
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        DesktopNotifications.Install(Runtime, dataDirectory, NotifierStart(dataDirectory), busAddress);
        Runtime.Scenes.Register("Empty", () => { });
        Runtime.Start("Empty");
        Host = new HeadlessHost(Runtime, 1f / 60f);
        Ui = new UiDriver(Host);
        Ui.Frame();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public UiDriver Ui { get; }

    /// <summary>Presses the test menu's notification button; returns when it was pressed.</summary>
    public DateTime PressTestNotifications()
    {
        TestCanvas.Instance.Show();
        Ui.Frame();
        Ui.Click("NotificationButton");
        return DateTime.UtcNow;
    }

    /// <summary>The game exits: the runtime ends and hands its schedule over.</summary>
    public void Dispose() => Runtime.Dispose();

    /// <summary>Whether a notifier for <paramref name="dataDirectory"/> is still running.</summary>
    public static bool NotifierRunning(string dataDirectory) =>
        Directory.EnumerateDirectories("/proc").Any(dir =>
        {
            try { return File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Contains("notifier --data-dir " + dataDirectory); }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
        });

    private static ProcessStartInfo NotifierStart(string dataDirectory)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "airtime.dll"), "notifier", "--data-dir", dataDirectory }) start.ArgumentList.Add(a);
        return start;
    }
}
