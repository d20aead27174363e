using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;

namespace Airtime.Sdk.Desktop.Notifications;

/// <summary>
/// The detached notifier: shows each notification of the schedule file at its time and ends when none
/// is left, or as soon as the game took the schedule back or cancelled it (the file is gone).
/// </summary>
public sealed class Notifier(ScheduleFile file, INotificationPoster poster, Func<DateTime> utcNow)
{
    private static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(1);

    public void Run(CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested)
        {
            var next = file.Update(ShowDue);
            if (next is not { } nextTime) return;
            var wait = nextTime - utcNow();
            stop.WaitHandle.WaitOne(wait < TimeSpan.Zero ? TimeSpan.Zero : wait > LongestSleep ? LongestSleep : wait);
        }
    }

    private (List<LocalNotification>? Keep, DateTime? Next) ShowDue(List<LocalNotification>? stored)
    {
        if (stored is null) return (null, null);
        var now = utcNow();
        foreach (var due in stored.Where(n => n.FireTimeUtc <= now).OrderBy(n => n.FireTimeUtc))
            if (!poster.Post(due, null)) Log.Warning($"Notifications - '{due.Title}' could not be shown");
        var left = stored.Where(n => n.FireTimeUtc > now).ToList();
        return (left, left.Count == 0 ? null : left.Min(n => n.FireTimeUtc));
    }
}
