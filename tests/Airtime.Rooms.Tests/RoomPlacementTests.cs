/*
 * Checks how RoomPlacement picks a server for a new room from the last directory view and this
 * server's own connection count, where null means the room stays here.
 */
using Airtime.Rooms.Server;

namespace Airtime.Rooms.Tests;

public class RoomPlacementTests
{
    private static DirectoryView View(params (string Id, int Connections)[] servers) =>
        new(servers.Select(s => new ServerAnnouncement(s.Id, "127.0.0.1", 1, s.Connections, 0, [])).ToArray());

    [Theory]
    [InlineData(12, "B")]
    [InlineData(7, "B")]
    [InlineData(6, null)]
    public void A_new_room_goes_to_the_least_loaded_server_when_it_is_lighter_than_this_one(int localConnections, string? expected)
    {
        var placement = new RoomPlacement();
        placement.Update(View(("A", 10), ("B", 3)));
        Assert.Equal(expected, placement.ForNewRoom(localConnections, players: 4)?.Id);
    }

    [Fact]
    public void A_burst_of_new_rooms_spreads_before_the_next_view_and_alone_rooms_stay_here()
    {
        var placement = new RoomPlacement();
        Assert.Null(placement.ForNewRoom(100, 4));
        placement.Update(View(("A", 10), ("B", 3)));
        // Each pick adds its 4 players to the chosen server's load: B 3 to 7, B to 11, A 10 to 14,
        // B to 15, A to 18.
        var picks = Enumerable.Range(0, 5).Select(_ => placement.ForNewRoom(30, 4)!.Id).ToArray();
        Assert.Equal(["B", "B", "A", "B", "A"], picks);
    }
}
