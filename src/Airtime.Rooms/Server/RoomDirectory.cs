namespace Airtime.Rooms.Server;

/// <summary>What a server tells the others: where clients reach it, its load, and the lobby entries of its visible rooms.</summary>
internal sealed record ServerAnnouncement(string Id, string Host, int Port, int Connections, int Rooms, IReadOnlyList<byte[]> Entries);

/// <summary>A room another server lists, with that server's announcement.</summary>
internal sealed record RemoteRoom(ServerAnnouncement Server, byte[] Entry);

/// <summary>The other servers and their rooms as the directory last read them; replaced whole, never changed.</summary>
internal sealed class DirectoryView(IReadOnlyList<ServerAnnouncement> servers)
{
    public IReadOnlyList<ServerAnnouncement> Servers { get; } = servers;

    public IReadOnlyDictionary<string, RemoteRoom> Rooms { get; } = servers
        .SelectMany(server => server.Entries.Select(entry => (Name: RoomListing.NameOf(entry), Room: new RemoteRoom(server, entry))))
        .Where(room => room.Name != null)
        .GroupBy(room => room.Name!, StringComparer.Ordinal)
        .ToDictionary(group => group.Key, group => group.First().Room, StringComparer.Ordinal);
}

/// <summary>
/// Where the room servers of one deployment meet. The server thread hands over its announcement and reads
/// the latest view; the directory does its input and output on a thread of its own and never blocks either.
/// </summary>
internal interface IRoomDirectory : IDisposable
{
    void Publish(ServerAnnouncement self);

    /// <summary>The other servers (this one left out), or null before the first read.</summary>
    DirectoryView? View { get; }
}
