namespace Airtime.Engine.Platform.Notifications;

/// <summary>The desktop's notification service: shows a notification at once and closes those it showed.</summary>
public interface INotificationPoster
{
    /// <summary>False when the desktop could not show it (no service there).</summary>
    bool Post(LocalNotification notification, NotificationChannel? channel);

    void CloseAll();
}

/// <summary>Keeps scheduled notifications going after the game has exited, and gives them back at the next start.</summary>
public interface INotificationHandOff
{
    void HandOver(IReadOnlyList<LocalNotification> pending);

    /// <summary>Stops whatever was keeping them and returns those not yet shown.</summary>
    IReadOnlyList<LocalNotification> TakeBack();

    /// <summary>Stops whatever was keeping them and drops them.</summary>
    void Cancel();
}
