/*
 * Stands in for the desktop's notification service on a test's bus. StartAsync connects, registers
 * the instance as the handler and claims the service name; from then on each Notify or
 * CloseNotification call is recorded and answered. Calls may arrive while a test reads the
 * results, so both lists are guarded by one lock and handed out as copies.
 */
using Tmds.DBus.Protocol;

namespace Airtime.EndToEnd.Tests.Notifications;

/// <summary>Owns org.freedesktop.Notifications on a bus and records every Notify and CloseNotification it receives, with the time it arrived.</summary>
public sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    public sealed record Notified(uint Id, string AppName, string Summary, string Body, string Channel, DateTime ReceivedUtc);

    private readonly DBusConnection connection;
    private readonly List<Notified> notified = new();
    private readonly List<uint> closed = new();
    /// <summary>
    /// Starts at 1 because the notification protocol doesn't allow 0 as an id.
    /// </summary>
    private uint nextId = 1;

    private FakeNotificationService(DBusConnection connection) => this.connection = connection;

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        // The handler goes in before the name is claimed, so a client that finds the name also
        // finds something to answer it.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return service;
    }

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public IReadOnlyList<Notified> Received
    {
        get { lock (notified) return notified.ToList(); }
    }

    public IReadOnlyList<uint> Closed
    {
        // Locks notified, not closed: that one object guards both lists, and HandleMethodAsync
        // takes the same lock to add.
        get { lock (notified) return closed.ToList(); }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The body can only be read in order, so the replaced id, the icon and the actions
                // are read and dropped to reach the values after them. The timeout comes last and
                // is left unread.
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                var channel = hints.TryGetValue("x-airtime-channel", out var value) ? value.GetString() : "";
                uint id;
                lock (notified)
                {
                    // Taking the id and adding the record under one lock keeps the list in id
                    // order.
                    id = nextId++;
                    notified.Add(new Notified(id, app, summary, body, channel, DateTime.UtcNow));
                }
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                var id = request.GetBodyReader().ReadUInt32();
                lock (notified) closed.Add(id);
                // CloseNotification returns nothing, so the reply has no signature and an empty
                // body, but it is still sent because the caller may wait for it.
                using var writer = context.CreateReplyWriter(null!);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
