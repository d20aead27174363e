using LiteNetLib;

namespace Airtime.Rooms.Transport;

/// <summary>
/// LiteNetLib's own lines (a garbage packet, a socket error) would go to the console one by one; they are
/// counted instead, and the first is kept for the server's log.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    private static long count;
    private static string? first;

    public static long Count => Interlocked.Read(ref count);

    public static string? First => Volatile.Read(ref first);

    /// <summary>Takes over LiteNetLib's output for the whole process.</summary>
    public static void Install() => NetDebug.Logger ??= new TransportLog();

    public void WriteNet(NetLogLevel level, string text, params object[] args)
    {
        Interlocked.Increment(ref count);
        Interlocked.CompareExchange(ref first, args.Length > 0 ? string.Format(text, args) : text, null);
    }
}
