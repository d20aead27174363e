/*
 * Puts one long-lived object, found through the runtime's services, in front of the local
 * notification centre. The static calls create that object if needed through Initialize and then
 * address the centre directly. The instance registers the channel and subscribes in Start, hands
 * the centre the current time in each Update so that due notifications are delivered, and reacts
 * to arrivals.
 */
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;
using Airtime.Engine.Scenes;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Social;

/// <summary>
/// Local notifications on the one channel "default_channel": a send with a delay in seconds and a
/// cancel-all, over the device's notification service. Arrivals while the game runs are logged, and
/// shown as a toast in the game when the desktop could not show them.
/// </summary>
public sealed class Notifications : Behaviour
{
    public static readonly NotificationChannel DefaultChannel = new("default_channel", "Default Channel", "Default notifications", 3);

    private LocalNotificationCenter center = null!;
    private NotificationToast? toast;

    /// <summary>
    /// A destroyed instance counts as none, so the next Initialize creates a new one instead of
    /// using a dead object.
    /// </summary>
    private static Notifications? notifications =>
        Runtime.Current.Services.Find<Notifications>() is { IsDestroyed: false } found ? found : null;

    public static void Initialize()
    {
        if (notifications is not null) return;
        var go = new GameObject("Notifications");
        // Delivery depends on this object's Update, so it has to survive scene changes.
        DontDestroyOnLoad(go);
        Runtime.Current.Services.Set(go.AddComponent<Notifications>());
    }

    public static void SetNotification(string title, string text, int seconds)
    {
        Initialize();
        // The delay becomes a fixed UTC time on the same clock Update passes to Deliver: 90
        // seconds asked for at 10:00:00 is due at 10:01:30.
        ShowNotificationAndroid(title, text, UtcDateText.Now.AddSeconds(seconds));
    }

    public static void CancelAllNotifications()
    {
        Initialize();
        CancelAllNotificationsAndropid();
    }

    protected override void Awake() => center = LocalNotificationCenter.Current;

    protected override void Start() => RegisterChannelAndroid();

    protected override void Update() => center.Deliver(UtcDateText.Now);

    /// <summary>
    /// The centre may outlive this object and would go on calling it. Removing a handler that was
    /// never added does nothing, so this also holds if Start has not run.
    /// </summary>
    protected override void OnDestroy() => center.NotificationReceived -= NotificationReceivedCallbackAndroid;

    private void RegisterChannelAndroid()
    {
        center.RegisterChannel(DefaultChannel);
        center.NotificationReceived += NotificationReceivedCallbackAndroid;
    }

    private static void ShowNotificationAndroid(string title, string text, DateTime fireTimeUtc) =>
        LocalNotificationCenter.Current.Schedule(title, text, fireTimeUtc, DefaultChannel.Id);

    private static void CancelAllNotificationsAndropid() => LocalNotificationCenter.Current.CancelAll();

    private void NotificationReceivedCallbackAndroid(ReceivedNotification received)
    {
        var n = received.Notification;
        Log.Info($"Notification received: {n.Id}\n Notification data: \n .Title: {n.Title}\n .Body: {n.Text}\n .Channel: {n.ChannelId}");
        if (received.OnDesktop) return;
        // Built on the first arrival that needs it and then reused. As a child of this object it
        // survives scene changes too.
        toast ??= NotificationToast.Build(Transform);
        toast.Show(n.Title, n.Text);
    }
}
