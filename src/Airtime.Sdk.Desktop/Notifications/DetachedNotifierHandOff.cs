using System.Diagnostics;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;

namespace Airtime.Sdk.Desktop.Notifications;

/// <summary>
/// Hands the game's schedule to a detached notifier process when the game exits (as a phone keeps
/// showing an app's notifications after it closed) and takes it back at the next start: the notifier
/// ends by itself once the schedule file is gone.
/// </summary>
public sealed class DetachedNotifierHandOff(ScheduleFile file, Func<DateTime> utcNow, ProcessStartInfo? notifier) : INotificationHandOff
{
    public void HandOver(IReadOnlyList<LocalNotification> pending)
    {
        file.Update(_ => (pending.ToList(), 0));
        if (notifier is null) return;
        try
        {
            Process.Start(notifier)?.Dispose();
            Log.Info($"Notifications - {pending.Count} scheduled notifications handed to the notifier");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Notifications - couldn't start the notifier: {e.Message}");
        }
    }

    // What fell due while the game was closed has had its moment.
    public IReadOnlyList<LocalNotification> TakeBack()
    {
        var now = utcNow();
        return file.Update(stored => ((List<LocalNotification>?)null, (stored ?? []).Where(n => n.FireTimeUtc > now).ToList()));
    }

    public void Cancel() => file.Update(_ => ((List<LocalNotification>?)null, 0));
}
