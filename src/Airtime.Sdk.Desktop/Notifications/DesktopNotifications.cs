using System.Diagnostics;
using Airtime.Engine;
using Airtime.Engine.Platform.Notifications;

namespace Airtime.Sdk.Desktop.Notifications;

/// <summary>Puts the desktop's notification service and the detached notifier behind a runtime's local notifications.</summary>
public static class DesktopNotifications
{
    public const string AppName = "Airtime";

    /// <param name="notifier">How to start the notifier for <paramref name="dataDirectory"/>; it is given the same bus.</param>
    /// <param name="busAddress">The session bus; none (no desktop service) leaves every notification to the game.</param>
    public static void Install(Runtime runtime, string dataDirectory, ProcessStartInfo notifier, string? busAddress)
    {
        var center = runtime.Services.GetOrAdd(() => new LocalNotificationCenter());
        var poster = DBusNotificationPoster.TryConnect(busAddress, AppName);
        center.Poster = poster;
        notifier.Environment[DBusNotificationPoster.SessionBusVariable] = busAddress;
        center.UseHandOff(new DetachedNotifierHandOff(new ScheduleFile(dataDirectory), () => DateTime.UtcNow, poster is null ? null : notifier));
    }
}
