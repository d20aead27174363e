/*
 * Posts local notifications over the session bus and remembers the ids the service gives back, so
 * that CloseAll can withdraw them. TryConnect is the only way to get an instance and yields one
 * only once the bus is connected. Post and CloseAll each build a message and pass it to Call,
 * which blocks the calling thread for at most three seconds and turns a timeout or a bus error
 * into null. Post reports that null as false.
 */
using Airtime.Engine.Platform;
using Airtime.Engine.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace Airtime.Sdk.Desktop.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications). Calls wait a short while for the answer; a bus or service that
/// does not answer makes the post fail, and the game shows the notification itself.
/// </summary>
public sealed class DBusNotificationPoster : INotificationPoster, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string ChannelHint = "x-airtime-channel";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private readonly DBusConnection connection;
    private readonly string appName;
    /// <summary>
    /// Ids of posted notifications not yet closed; its own lock guards it, so take that lock for
    /// every access.
    /// </summary>
    private readonly List<uint> shown = new();
    private bool failureLogged;

    private DBusNotificationPoster(DBusConnection connection, string appName)
    {
        this.connection = connection;
        this.appName = appName;
    }

    /// <summary>Connects to the session bus at <paramref name="address"/>; none when there is no bus.</summary>
    public static DBusNotificationPoster? TryConnect(string? address, string appName)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            // Wait returns false on a timeout but throws AggregateException when connecting fails;
            // throwing here brings both to the one catch, which disposes the connection.
            if (!connection.ConnectAsync().AsTask().Wait(CallTimeout)) throw new TimeoutException("the session bus did not answer");
            return new DBusNotificationPoster(connection, appName);
        }
        catch (Exception e) when (e is AggregateException or TimeoutException)
        {
            Log.Warning($"Notifications - no session bus, notifications show in the game: {(e as AggregateException)?.InnerException?.Message ?? e.Message}");
            connection.Dispose();
            return null;
        }
    }

    public const string SessionBusVariable = "DBUS_SESSION_BUS_ADDRESS";

    public static string? SessionBusAddress => Environment.GetEnvironmentVariable(SessionBusVariable);

    public bool Post(LocalNotification notification, NotificationChannel? channel)
    {
        using var writer = connection.GetMessageWriter();
        // The signature fixes the order and type of the writes below: a string, a uint, three
        // strings, a string array, the hints dictionary and an int. Change both together.
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        // Zero asks for a new notification instead of replacing a shown one.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(notification.Title);
        writer.WriteString(notification.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        // Without a channel the importance counts as 3, which Urgency maps to 1, the normal level.
        writer.WriteVariantByte(Urgency(channel?.Importance ?? 3));
        writer.WriteDictionaryEntryStart();
        writer.WriteString(ChannelHint);
        writer.WriteVariantString(notification.ChannelId);
        writer.WriteDictionaryEnd(hints);
        // Minus one leaves the display time to the service.
        writer.WriteInt32(-1);
        // Null means the call failed, so no id is recorded and the caller learns that nothing was
        // confirmed as shown.
        if (Call(writer.CreateMessage(), (message, _) => message.GetBodyReader().ReadUInt32()) is not { } id) return false;
        lock (shown) shown.Add(id);
        return true;
    }

    public void CloseAll()
    {
        uint[] ids;
        // Copy and clear under the lock, then call outside it: each call may wait three seconds,
        // which would hold up a Post on another thread.
        lock (shown)
        {
            ids = shown.ToArray();
            shown.Clear();
        }
        foreach (var id in ids)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "CloseNotification", signature: "u");
            writer.WriteUInt32(id);
            // The reply carries no value, so the reader returns a dummy zero; a failed close is
            // only logged.
            Call(writer.CreateMessage(), (_, _) => 0u);
        }
    }

    public void Dispose() => connection.Dispose();

    // Low for the low channels, critical for high, normal otherwise.
    private static byte Urgency(int importance) => importance switch { <= 2 => 0, >= 4 => 2, _ => 1 };

    private uint? Call(MessageBuffer message, MessageValueReader<uint> read)
    {
        try
        {
            var call = connection.CallMethodAsync(message, read);
            // A failed call makes Wait throw; only the bus and IO errors listed below become null,
            // others reach the caller.
            if (call.Wait(CallTimeout)) return call.Result;
            LogFailure("no answer");
        }
        catch (AggregateException e) when (e.InnerException is DBusErrorReplyException or DBusConnectionException or DBusConnectionClosedException or IOException)
        {
            LogFailure(e.InnerException!.Message);
        }
        return null;
    }

    private void LogFailure(string reason)
    {
        // Only the first failure is logged, and a later success does not reset this.
        if (failureLogged) return;
        failureLogged = true;
        Log.Warning($"Notifications - the desktop's notification service failed ({reason}); notifications show in the game");
    }
}
