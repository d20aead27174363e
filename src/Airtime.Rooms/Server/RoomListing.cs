using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Server;

internal enum ListingChange { Unchanged, Added, Updated, Removed, NoPlace }

/// <summary>
/// The rooms the lobby lists, each kept as its encoded entry in listing order, within the bounds on one
/// entry, on the number of rooms and on the bytes of the whole list.
/// </summary>
internal sealed class RoomListing(RoomServerSettings settings)
{
    private readonly OrderedDictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    public int Bytes { get; private set; }

    public static void Write(WireWriter w, string name, int players, int maxPlayers, bool open,
        IReadOnlyDictionary<string, object?> properties, string[] lobbyKeys)
    {
        w.WriteString(name);
        w.WriteByte((byte)players);
        w.WriteByte((byte)maxPlayers);
        w.WriteBool(open);
        var listed = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in lobbyKeys)
            if (properties.TryGetValue(key, out var value) && value != null)
                listed[key] = value;
        WireValues.WriteTable(w, listed);
    }

    /// <summary>The bytes a room's entry takes (its member counts do not change the size).</summary>
    public static int SizeOf(string name, IReadOnlyDictionary<string, object?> properties, string[] lobbyKeys)
    {
        var w = new WireWriter();
        Write(w, name, 0, 0, false, properties, lobbyKeys);
        return w.Length;
    }

    /// <summary>A visible room's entry, or null for a room the lobby must not list.</summary>
    public byte[]? EntryOf(ServerRoom? room)
    {
        if (room is not { Visible: true })
            return null;
        var w = new WireWriter();
        Write(w, room.Name, room.Members.Count, room.MaxPlayers, room.Open, room.Properties, room.LobbyKeys);
        return w.Length <= settings.MaxListedBytesPerRoom ? w.Written.ToArray() : null;
    }

    /// <summary>The room name an entry starts with, or null for bytes that are no entry.</summary>
    public static string? NameOf(byte[] entry)
    {
        try
        {
            var reader = new WireReader(entry);
            return reader.ReadString(Snapshots.MaxNameChars);
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }

    /// <summary>Brings a room's entry up to date (null: not listed); a room that no longer fits leaves the list.</summary>
    public ListingChange Apply(string name, byte[]? entry)
    {
        if (!entries.TryGetValue(name, out var old))
        {
            if (entry == null)
                return ListingChange.Unchanged;
            if (entries.Count >= settings.MaxListedRooms || Bytes + entry.Length > settings.MaxRoomListBytes)
                return ListingChange.NoPlace;
            entries.Add(name, entry);
            Bytes += entry.Length;
            return ListingChange.Added;
        }
        if (entry != null && old.AsSpan().SequenceEqual(entry))
            return ListingChange.Unchanged;
        if (entry == null || Bytes - old.Length + entry.Length > settings.MaxRoomListBytes)
        {
            entries.Remove(name);
            Bytes -= old.Length;
            return ListingChange.Removed;
        }
        entries[name] = entry;
        Bytes += entry.Length - old.Length;
        return ListingChange.Updated;
    }

    /// <summary>The whole list, as a newcomer to the lobby gets it.</summary>
    public void WriteAll(WireWriter w)
    {
        w.WriteUShort((ushort)entries.Count);
        foreach (var entry in entries.Values)
            w.WriteBytes(entry);
    }
}
