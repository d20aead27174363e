namespace Airtime.Engine.Platform.Notifications;

/// <summary>
/// The device's local notifications for one runtime: channels, a schedule that fires on the main thread
/// as frames pass, cancel-all, and an event for each notification that arrives while the game runs.
/// With a hand-off installed, what is still scheduled when the runtime ends is handed over to be shown
/// after the game has exited, and taken back when the next one starts.
/// </summary>
public sealed class LocalNotificationCenter : IDisposable
{
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> scheduled = new();
    private INotificationHandOff? handOff;
    private int nextId = 1;

    public static LocalNotificationCenter Current => Runtime.Current.Services.GetOrAdd(() => new LocalNotificationCenter());

    /// <summary>Shows notifications on the desktop; none means every arrival is left to the game.</summary>
    public INotificationPoster? Poster { get; set; }

    public event Action<ReceivedNotification>? NotificationReceived;

    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    /// <summary>Installs the hand-off and takes back what an earlier run left with it.</summary>
    public void UseHandOff(INotificationHandOff value)
    {
        handOff = value;
        foreach (var left in value.TakeBack())
            scheduled.Add(left with { Id = nextId++ });
    }

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public LocalNotification Schedule(string title, string text, DateTime fireTimeUtc, string channelId)
    {
        var notification = new LocalNotification(nextId++, title, text, fireTimeUtc, channelId);
        scheduled.Add(notification);
        return notification;
    }

    public void CancelAll()
    {
        scheduled.Clear();
        handOff?.Cancel();
        Poster?.CloseAll();
    }

    /// <summary>Fires every notification due at <paramref name="nowUtc"/>, oldest first.</summary>
    public void Deliver(DateTime nowUtc)
    {
        if (scheduled.Count == 0) return;
        var due = scheduled.Where(n => n.FireTimeUtc <= nowUtc).OrderBy(n => n.FireTimeUtc).ToList();
        foreach (var notification in due)
        {
            scheduled.Remove(notification);
            var onDesktop = Poster?.Post(notification, channels.GetValueOrDefault(notification.ChannelId)) ?? false;
            NotificationReceived?.Invoke(new ReceivedNotification(notification, onDesktop));
        }
    }

    public void Dispose()
    {
        if (handOff is not null && scheduled.Count > 0) handOff.HandOver(scheduled.ToList());
        scheduled.Clear();
        (Poster as IDisposable)?.Dispose();
    }
}
