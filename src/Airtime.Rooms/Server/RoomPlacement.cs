namespace Airtime.Rooms.Server;

/// <summary>
/// With the directory's view of the other servers: where a new room goes (the least-loaded server) and
/// which server holds a room this one does not.
/// </summary>
internal sealed class RoomPlacement
{
    private readonly Dictionary<string, int> sentSinceView = new(StringComparer.Ordinal);
    private DirectoryView? view;

    public void Update(DirectoryView next)
    {
        if (next == view)
            return;
        view = next;
        sentSinceView.Clear();
    }

    /// <summary>
    /// The server a new room of <paramref name="players"/> should go to, or null to keep it here. Rooms sent
    /// away count on their server at once, so a burst of new rooms spreads before the next view.
    /// </summary>
    public ServerAnnouncement? ForNewRoom(int localConnections, int players)
    {
        if (view == null || view.Servers.Count == 0)
            return null;
        var best = view.Servers.MinBy(server => server.Connections + sentSinceView.GetValueOrDefault(server.Id));
        int load = best!.Connections + sentSinceView.GetValueOrDefault(best.Id);
        if (load + players > localConnections)
            return null;
        sentSinceView[best.Id] = sentSinceView.GetValueOrDefault(best.Id) + players;
        return best;
    }

    public ServerAnnouncement? ServerOf(string room) => view?.Rooms.GetValueOrDefault(room)?.Server;
}
