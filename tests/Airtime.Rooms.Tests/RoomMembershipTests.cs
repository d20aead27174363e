/*
 * Checks what the members of a room see of each other: numbering, the master role, properties and
 * names. Clients from the harness's Room join one by one, so they are named P1, P2 and so on, with
 * matching actor numbers. Each client keeps its own copy of the room, so tests wait for the copies
 * they are about to assert on.
 */
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

public class RoomMembershipTests
{
    /// <summary>
    /// Gives entries such as "1:P1#abcdefg" in the order of Players, so comparisons cover numbers,
    /// names and order together.
    /// </summary>
    private static string[] MemberList(RoomClient client) =>
        client.CurrentRoom!.Players.Select(p => $"{p.ActorNumber}:{p.NickName}").ToArray();

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_member_sees_the_same_member_list_and_master(int members)
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(members);

        var expected = Enumerable.Range(1, members).Select(i => $"{i}:P{i}#abcdefg").ToArray();
        foreach (var client in clients)
        {
            Assert.Equal(expected, MemberList(client));
            Assert.Equal(1, client.CurrentRoom!.MasterClientActor);
        }
        Assert.True(clients[0].IsMasterClient);
        Assert.All(clients.Skip(1), c => Assert.False(c.IsMasterClient));
        Assert.Equal(Enumerable.Range(1, members), clients.Select(c => c.LocalPlayer.ActorNumber));
    }

    [Fact]
    public void When_the_master_leaves_the_earliest_remaining_member_becomes_master_everywhere()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(3);
        var changes = new List<int>();
        clients[1].MasterClientChanged += p => changes.Add(p.ActorNumber);
        // Both events go to one list, because their order matters: LeftRoom has to come before
        // ConnectedToMaster.
        var events = new List<string>();
        clients[0].LeftRoom += () => events.Add("left");
        clients[0].ConnectedToMaster += () => events.Add("master");

        Assert.True(clients[0].LeaveRoom());
        // The three clients learn of the departure separately, so the wait covers each of them.
        harness.WaitUntil(() => clients[1].CurrentRoom!.PlayerCount == 2 && clients[2].CurrentRoom!.PlayerCount == 2 && clients[0].State == ClientState.ConnectedToMaster);

        // Exactly one change is expected, to actor 2, the lowest number left.
        Assert.Equal([2], changes);
        Assert.True(clients[1].IsMasterClient);
        Assert.Equal(2, clients[2].CurrentRoom!.MasterClientActor);
        Assert.Equal(["2:P2#abcdefg", "3:P3#abcdefg"], MemberList(clients[2]));
        Assert.Equal(["left", "master"], events);
        Assert.Null(clients[0].CurrentRoom);
    }

    [Fact]
    public void A_newcomer_gets_the_next_actor_number_and_existing_properties()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(2);
        clients[1].LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["score"] = 7, ["time"] = 1.5 });
        harness.WaitUntil(() => clients[0].CurrentRoom!.GetPlayer(2)!.CustomProperties.ContainsKey("score"));
        clients[1].LeaveRoom();
        harness.WaitUntil(() => clients[0].CurrentRoom!.PlayerCount == 1);

        var late = harness.Connect("Late#abcdefg");
        // Set before joining, so the property has to travel with the join for the host to see it.
        late.LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["SelectedCarName"] = "Car-3" });
        late.JoinRoom("room");
        harness.WaitUntil(() => late.InRoom && clients[0].CurrentRoom!.PlayerCount == 2);

        // Actor 2 has left, but its number is not given out again; the newcomer gets 3.
        Assert.Equal(3, late.LocalPlayer.ActorNumber);
        Assert.Equal("Car-3", clients[0].CurrentRoom!.GetPlayer(3)!.CustomProperties["SelectedCarName"]);
        Assert.Equal(["1:P1#abcdefg", "3:Late#abcdefg"], MemberList(late));
    }

    [Fact]
    public void Player_and_room_properties_reach_every_member()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(2);
        var seen = new List<string>();
        clients[1].PlayerPropertiesChanged += (p, c) => seen.Add($"{p.ActorNumber}:{string.Join(",", c.Keys)}");

        clients[0].LocalPlayer.SetCustomProperties(new Dictionary<string, object?> { ["score"] = 3, ["time"] = 12.25 });
        clients[0].CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["SelectedLevel"] = 2 });
        // The room property is sent last and is the one waited for. The player properties are
        // asserted without a wait of their own, so the test relies on changes arriving in the
        // order they were sent.
        harness.WaitUntil(() => clients.All(c => c.CurrentRoom!.CustomProperties.ContainsKey("SelectedLevel")));

        // Two properties set in one call must arrive as one event carrying both keys.
        Assert.Equal(["1:score,time"], seen);
        Assert.Equal(3, clients[1].CurrentRoom!.GetPlayer(1)!.CustomProperties["score"]);
        Assert.Equal(12.25, clients[1].CurrentRoom!.GetPlayer(1)!.CustomProperties["time"]);
        Assert.Equal(2, clients[0].CurrentRoom!.CustomProperties["SelectedLevel"]);
    }

    [Fact]
    public void Nicknames_are_cleaned_of_control_characters_and_cut_to_length()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(2);
        // The bell, escape and newline characters go, while the printable "[31m" stays. That
        // leaves 11 characters plus 100 times x, 111 in all, which is long enough to be cut at the
        // limit.
        clients[1].NickName = "Bad\u0007\u001b[31mName\n" + new string('x', 100);
        // The server's cleaned name reaches the other member and the sender's own copy in either order.
        harness.WaitUntil(() => clients[0].CurrentRoom!.GetPlayer(2)!.NickName.StartsWith("Bad")
                                && clients[1].NickName == clients[0].CurrentRoom!.GetPlayer(2)!.NickName);

        string seen = clients[0].CurrentRoom!.GetPlayer(2)!.NickName;
        Assert.DoesNotContain(seen, char.IsControl);
        Assert.StartsWith("Bad[31mName", seen);
        Assert.Equal(harness.Settings.MaxNicknameChars, seen.Length);
        // The sender's own copy is replaced by the cleaned name too, so both sides show the same
        // text.
        Assert.Equal(seen, clients[1].NickName);
    }

    [Fact]
    public void The_last_member_leaving_removes_the_room()
    {
        using var harness = new RoomHarness();
        var clients = harness.Room(1);
        Assert.Equal(1, harness.Server.Stats.Rooms);
        clients[0].LeaveRoom();
        harness.WaitUntil(() => clients[0].State == ClientState.ConnectedToMaster);
        // Asserted without a wait: the server must have removed the room by the time the leaver is
        // told it is back at the master state.
        Assert.Equal(0, harness.Server.Stats.Rooms);

        var again = harness.Connect("Again#abcdefg");
        var failures = new List<RefusalCode>();
        again.JoinRoomFailed += (code, _) => failures.Add(code);
        again.JoinRoom("room");
        harness.WaitUntil(() => failures.Count == 1);
        Assert.Equal(RefusalCode.RoomNotFound, failures[0]);
        // This client never joined the lobby, so the refusal returns it to the master state.
        Assert.Equal(ClientState.ConnectedToMaster, again.State);
    }
}
