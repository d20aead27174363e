namespace Airtime.RoomServer;

/// <summary>
/// The span of send times that counts: a state sent within it is expected by every other member of its room,
/// and counts as delivered when it arrives, even after the window closed (the run waits for it a while).
/// The raw relay's bots in bench/ count with this same class, so both relays are measured alike.
/// </summary>
internal sealed class MeasuredWindow
{
    /// <summary>How long a run waits after the window for the states sent within it.</summary>
    public const int LateArrivalMs = 1000;

    private double start = double.PositiveInfinity, end = double.PositiveInfinity;

    public void Open(double now) => Volatile.Write(ref start, now);

    public void Close(double now) => Volatile.Write(ref end, now);

    public bool Holds(double sentAt) => sentAt >= Volatile.Read(ref start) && sentAt < Volatile.Read(ref end);
}
