/*
 * Runs the lobby, room creation and connection refusals against a live server on the loopback
 * address. Each test builds its own RoomHarness, so no state passes between tests. Actions only
 * send requests; their results arrive while the harness polls, so a test acts, waits with
 * WaitUntil for a visible change, and then asserts. Event handlers are attached before the action
 * that should raise them, because an event that has already passed cannot be seen afterwards.
 * Tests that expect a refusal use NewClient and connect by hand, since the harness's Connect waits
 * for success.
 */
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

public class LobbyTests
{
    /// <summary>
    /// Holds three properties but lists two of them, so a watcher that sees "secret" would prove
    /// that unlisted properties leak into the lobby.
    /// </summary>
    private static RoomOptions RaceRoom(string displayName, int maxPlayers = 4) => new()
    {
        MaxPlayers = maxPlayers,
        CustomProperties = new Dictionary<string, object?> { ["DisplayName"] = displayName, ["SelectedLevel"] = 1, ["secret"] = "hidden" },
        PropertiesListedInLobby = ["DisplayName", "SelectedLevel"],
    };

    /// <summary>
    /// Connect returns once the client has reached the master state, and JoinLobby is called from
    /// there. Its true result only shows that the request was accepted, so the wait on InLobby is
    /// still needed.
    /// </summary>
    private static RoomClient InLobby(RoomHarness harness, string name)
    {
        var client = harness.Connect(name);
        Assert.True(client.JoinLobby());
        harness.WaitUntil(() => client.InLobby, what: "lobby joined");
        return client;
    }

    [Fact]
    public void The_room_list_shows_lobby_properties_and_follows_fill_and_hide()
    {
        using var harness = new RoomHarness();
        var watcher = InLobby(harness, "Watcher#abcdefg");
        var updates = 0;
        // Subscribed before any room exists, so that the first listing is counted too.
        watcher.RoomListUpdated += _ => updates++;

        var host = harness.Connect("Host#abcdefg");
        host.CreateRoom("r1", RaceRoom("Room 1234", maxPlayers: 2));
        harness.WaitUntil(() => watcher.RoomList.Count == 1, what: "room listed");
        var listed = watcher.RoomList[0];
        // The creator counts as a player, hence 1 of 2 before the guest arrives.
        Assert.Equal(("r1", 1, 2, true), (listed.Name, listed.PlayerCount, listed.MaxPlayers, listed.IsOpen));
        Assert.Equal("Room 1234", listed.CustomProperties["DisplayName"]);
        Assert.Equal(1, listed.CustomProperties["SelectedLevel"]);
        Assert.False(listed.CustomProperties.ContainsKey("secret"));

        // A full room stays in the service's list, so a client that already shows it keeps it.
        var guest = harness.Connect("Guest#abcdefg");
        guest.JoinRoom("r1");
        // The pattern matches a list of exactly one room that is full, so it fails both when the
        // room is dropped and while it still shows 1 of 2.
        harness.WaitUntil(() => watcher.RoomList is [{ IsFull: true }], what: "room shown full");

        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["SelectedLevel"] = 3 });
        // The list pattern guards the property lookup, which runs only while exactly one room is
        // listed. The value is a boxed int, so the cast also checks that the type survived the
        // trip.
        harness.WaitUntil(() => watcher.RoomList is [{ } r] && (int)r.CustomProperties["SelectedLevel"]! == 3, what: "level change listed");

        // Starting a race closes and hides the room: it drops out of the list.
        host.CurrentRoom!.SetOpenAndVisible(false, false);
        harness.WaitUntil(() => watcher.RoomList.Count == 0, what: "hidden room dropped");
        // The four waits above each needed a different list: room added, room full, level 3, room
        // gone. It is a lower bound because one step may cause more than one update.
        Assert.True(updates >= 4);
    }

    [Fact]
    public void A_room_created_hidden_is_never_listed_and_an_emptied_room_drops_out()
    {
        using var harness = new RoomHarness();
        var watcher = InLobby(harness, "Watcher#abcdefg");
        var hiddenHost = harness.Connect("A#abcdefg");
        hiddenHost.CreateRoom("hidden", new RoomOptions { IsVisible = false });
        var openHost = harness.Connect("B#abcdefg");
        openHost.CreateRoom("open", RaceRoom("Open"));
        // The hidden room is created first, and its host must be inside it before the check. The
        // single listed entry then stands against a hidden room that really exists.
        harness.WaitUntil(() => watcher.RoomList.Count == 1 && hiddenHost.InRoom);
        Assert.Equal("open", watcher.RoomList[0].Name);

        // The host is the only member, so its leaving empties the room.
        openHost.LeaveRoom();
        harness.WaitUntil(() => watcher.RoomList.Count == 0, what: "empty room removed");
    }

    [Theory]
    [InlineData("full")]
    [InlineData("closed")]
    [InlineData("exists")]
    public void Joining_or_creating_where_it_is_not_possible_fails_with_a_code(string situation)
    {
        using var harness = new RoomHarness();
        var host = harness.Connect("Host#abcdefg");
        // With one place the host fills the room alone, so the "full" case needs no further setup.
        host.CreateRoom("r", new RoomOptions { MaxPlayers = 1 });
        harness.WaitUntil(() => host.InRoom);
        if (situation == "closed")
        {
            // The closed room is also full, so this case shows as well that RoomClosed is reported
            // ahead of RoomFull. The join must not overtake the closing, or the answer would be
            // RoomFull.
            host.CurrentRoom!.SetOpen(false);
            harness.WaitUntil(() => !host.CurrentRoom!.IsOpen);
        }
        var other = InLobby(harness, "Other#abcdefg");
        // Both failure events write to one list, tagged with the operation, so a refusal raised
        // through the wrong event fails the comparison.
        var failures = new List<(string Op, RefusalCode Code)>();
        other.JoinRoomFailed += (code, _) => failures.Add(("join", code));
        other.CreateRoomFailed += (code, _) => failures.Add(("create", code));

        if (situation == "exists")
            other.CreateRoom("r", new RoomOptions());
        else
            other.JoinRoom("r");
        harness.WaitUntil(() => failures.Count == 1);

        var expected = situation switch
        {
            "full" => ("join", RefusalCode.RoomFull),
            "closed" => ("join", RefusalCode.RoomClosed),
            _ => ("create", RefusalCode.RoomExists),
        };
        Assert.Equal(expected, failures[0]);
        // A refused client falls back to the lobby it came from, not to the master state.
        Assert.Equal(ClientState.JoinedLobby, other.State);
    }

    [Fact]
    public void A_client_of_another_version_is_refused_with_the_reason()
    {
        using var harness = new RoomHarness();
        // The harness's Connect would time out here, because this client never reaches the master
        // state.
        var client = harness.NewClient("Old#abcdefg");
        (DisconnectCause Cause, string Message)? result = null;
        // Stays null until the event fires, which lets the wait below tell "not yet" from any
        // cause.
        client.Disconnected += (cause, message) => result = (cause, message);
        client.Connect("127.0.0.1", harness.Server.Port, "Skyward-0.0.0");
        harness.WaitUntil(() => result != null);

        Assert.Equal(DisconnectCause.IncompatibleVersion, result!.Value.Cause);
        // The message has to name both versions: the one the harness's clients normally use and
        // the one sent here.
        Assert.Contains("Airtime-0.0.0", result.Value.Message);
        Assert.Contains("Skyward-0.0.0", result.Value.Message);
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    [Fact]
    public void Beyond_the_connection_limit_newcomers_get_the_max_users_notice()
    {
        // The settings callback runs before the server is constructed, so the limit holds from the
        // first connection. Each Connect waits for success, so both places are taken when the
        // third client tries.
        using var harness = new RoomHarness(s => s.MaxConnections = 2);
        harness.Connect("A#abcdefg");
        harness.Connect("B#abcdefg");
        var third = harness.NewClient("C#abcdefg");
        // One list for both events keeps their order: the notice has to come before the
        // disconnect.
        var notices = new List<string>();
        third.MaxConcurrentUsersReached += () => notices.Add("max users");
        third.Disconnected += (cause, _) => notices.Add(cause.ToString());
        third.Connect("127.0.0.1", harness.Server.Port, RoomHarness.Version);
        harness.WaitUntil(() => notices.Count == 2);

        Assert.Equal(["max users", nameof(DisconnectCause.MaxConcurrentUsersReached)], notices);
    }

    [Fact]
    public void Connection_states_follow_the_lobby_and_room_road()
    {
        using var harness = new RoomHarness();
        var client = harness.NewClient("Road#abcdefg");
        var states = new List<ClientState>();
        // Each handler below issues the next request, so the single Connect call drives the whole
        // round trip while the test only polls.
        client.StateChanged += states.Add;
        client.ConnectedToMaster += () => client.JoinLobby();
        client.JoinedLobby += () => client.CreateRoom(Guid.NewGuid().ToString(), new RoomOptions());
        client.JoinedRoom += () => client.LeaveRoom();
        // LeftRoom is raised before ConnectedToMaster on the way out, so Disconnect is called
        // before the first handler could join the lobby again. That is why JoinedLobby appears
        // once in the expected states.
        client.LeftRoom += () => client.Disconnect();
        client.Connect("127.0.0.1", harness.Server.Port, RoomHarness.Version);
        // The state count keeps the wait from ending on a client that reads Disconnected without
        // having made the trip.
        harness.WaitUntil(() => client.State == ClientState.Disconnected && states.Count > 3);

        Assert.Equal([ClientState.Connecting, ClientState.ConnectedToMaster, ClientState.JoinedLobby, ClientState.Joining,
            ClientState.InRoom, ClientState.Leaving, ClientState.ConnectedToMaster, ClientState.Disconnecting, ClientState.Disconnected], states);
    }

    [Fact]
    public void Room_names_are_cleaned_like_nicknames_and_a_name_of_nothing_printable_is_refused()
    {
        using var harness = new RoomHarness();
        var watcher = InLobby(harness, "Watcher#abcdefg");
        var host = harness.Connect("Host#abcdefg");
        // The direction override, the zero-width space and the bell character are removed while
        // the ordinary space stays, which leaves "Race 42".
        host.CreateRoom("Race\u202E\u200B 42\u0007", RaceRoom("Race"));
        harness.WaitUntil(() => host.InRoom && watcher.RoomList.Count == 1, what: "cleaned room listed");

        Assert.Equal("Race 42", host.CurrentRoom!.Name);
        Assert.Equal("Race 42", watcher.RoomList[0].Name);
        var guest = harness.Connect("Guest#abcdefg");
        // Joining by the cleaned name shows that the server also looks the room up under it, not
        // just displays it.
        guest.JoinRoom("Race 42");
        harness.WaitUntil(() => guest.InRoom, what: "joined by the cleaned name");

        var failures = new List<RefusalCode>();
        var other = harness.Connect("Other#abcdefg");
        other.CreateRoomFailed += (code, _) => failures.Add(code);
        // All three characters are removed by the cleaning, so no name is left.
        other.CreateRoom("\u200B\u2066\u0001", new RoomOptions());
        harness.WaitUntil(() => failures.Count == 1);
        Assert.Equal(RefusalCode.InvalidName, failures[0]);
    }

    [Fact]
    public void The_room_list_keeps_within_its_bounds_and_a_waiting_room_is_listed_once_there_is_place()
    {
        const int perRoom = 128, perList = 300;
        using var harness = new RoomHarness(s => (s.MaxListedBytesPerRoom, s.MaxRoomListBytes) = (perRoom, perList));
        var watcher = InLobby(harness, "Watcher#abcdefg");
        var refusals = new List<RefusalCode>();
        var greedy = harness.Connect("Greedy#abcdefg");
        greedy.CreateRoomFailed += (code, _) => refusals.Add(code);
        // The value alone has 128 characters, as many as the bytes allowed per room, so its key
        // and the room's name push the entry over. Creation itself is refused, rather than the
        // room being left unlisted.
        greedy.CreateRoom("greedy", new RoomOptions
        {
            CustomProperties = new Dictionary<string, object?> { ["blob"] = new string('x', perRoom) },
            PropertiesListedInLobby = ["blob"],
        });
        harness.WaitUntil(() => refusals.Count == 1, what: "an oversized lobby entry refused");
        Assert.Equal(RefusalCode.LimitExceeded, refusals[0]);

        // Entries of about 100 bytes: two fit in 300, the others wait.
        var hosts = Enumerable.Range(1, 4).Select(i =>
        {
            // ToArray runs this body at once, and each host waits to be inside before the next
            // connects, so the rooms are created in the order 1 to 4.
            var host = harness.Connect($"Host{i}#abcdefg");
            host.CreateRoom($"room-{i}", new RoomOptions
            {
                CustomProperties = new Dictionary<string, object?> { ["blob"] = new string((char)('a' + i), 80) },
                PropertiesListedInLobby = ["blob"],
            });
            harness.WaitUntil(() => host.InRoom);
            return host;
        }).ToArray();
        // The harness sets a list interval of 20 ms, so 0.2 s spans about ten of them, time enough
        // for a wrongly listed third room to show up.
        harness.PollFor(0.2);
        Assert.Equal(["room-1", "room-2"], watcher.RoomList.Select(r => r.Name));

        hosts[0].LeaveRoom();
        // The count is already 2 before the host leaves, so the wait must also require that room-1
        // is gone.
        harness.WaitUntil(() => watcher.RoomList.Count == 2 && watcher.RoomList.All(r => r.Name != "room-1"), what: "a waiting room takes the place");
        Assert.Equal(["room-2", "room-3"], watcher.RoomList.Select(r => r.Name));
        // The room created earliest among those waiting moves in. Its fill letter is 'a' + 3 =
        // 'd', which shows that the entry arrived with its own properties.
        Assert.Equal(new string('d', 80), watcher.RoomList[1].CustomProperties["blob"]);
    }

    [Fact]
    public void One_address_holds_at_most_its_share_of_connections()
    {
        // All clients connect from the loopback address, so they share one allowance of two.
        using var harness = new RoomHarness(s => s.MaxConnectionsPerAddress = 2);
        var first = harness.Connect("A#abcdefg");
        harness.Connect("B#abcdefg");
        var third = harness.NewClient("C#abcdefg");
        (DisconnectCause Cause, string Message)? refused = null;
        third.Disconnected += (cause, text) => refused = (cause, text);
        third.Connect("127.0.0.1", harness.Server.Port, RoomHarness.Version);
        harness.WaitUntil(() => refused != null, what: "the third connection refused");
        Assert.Equal(DisconnectCause.Refused, refused!.Value.Cause);
        Assert.Contains("at most 2 connections from one address", refused.Value.Message);

        first.Disconnect();
        // The place is free only when the server has noticed the disconnect, so the wait looks at
        // the server's count and not at the client's state.
        harness.WaitUntil(() => harness.Server.Stats.Connections == 1, what: "the first gone");
        var later = harness.Connect("D#abcdefg");
        Assert.Equal(ClientState.ConnectedToMaster, later.State);
    }
}
