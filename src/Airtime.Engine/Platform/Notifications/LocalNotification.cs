namespace Airtime.Engine.Platform.Notifications;

/// <summary>A notification the device shows at <see cref="FireTimeUtc"/> on the channel <see cref="ChannelId"/>.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, DateTime FireTimeUtc, string ChannelId);

/// <summary>A channel notifications are sent on; importance on the platform's scale (none 0, low 2, default 3, high 4).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A notification that arrived; <see cref="OnDesktop"/> says whether the desktop showed it, else the game should.</summary>
public sealed record ReceivedNotification(LocalNotification Notification, bool OnDesktop);
