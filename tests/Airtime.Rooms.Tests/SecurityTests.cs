/*
 * Checks that the server, not the client library, enforces what a member may do. Most tests seat
 * three members through ThreeInRoom, let the third overstep, and then look at the room through the
 * second, who should notice nothing. A later call or state from the master serves as a marker:
 * once it arrives, the second member's records are checked for anything that slipped through.
 * RawClient writes messages by hand where the normal client would not produce them.
 */
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

/// <summary>A member that is neither master nor owner tries what only those may do; the room must not change.</summary>
public class SecurityTests
{
    /// <summary>
    /// Each text must match a case in the test's switch. There is no default case, so an unmatched
    /// text would do nothing and the test would time out waiting for a refusal.
    /// </summary>
    public static TheoryData<string, RefusalCode> ForbiddenActions => new()
    {
        { "close the room", RefusalCode.NotMasterClient },
        { "hide the room", RefusalCode.NotMasterClient },
        { "change room properties", RefusalCode.NotMasterClient },
        { "start the race", RefusalCode.NotMasterClient },
        { "set another player's properties", RefusalCode.OwnPropertiesOnly },
        { "destroy another player's object", RefusalCode.NotOwner },
        { "instantiate an unregistered template", RefusalCode.TemplateNotRegistered },
        { "instantiate beyond the quota", RefusalCode.ObjectQuotaReached },
        { "call a view that does not exist", RefusalCode.UnknownView },
        { "set too many properties", RefusalCode.LimitExceeded },
        { "create the players", RefusalCode.NotMasterClient },
        { "start the race in lower case", RefusalCode.UndefinedCall },
        { "start the race with a trailing blank", RefusalCode.UndefinedCall },
        { "start the race with a zero-width space", RefusalCode.UndefinedCall },
        { "call a name the game does not define", RefusalCode.UndefinedCall },
        { "instantiate at NaN", RefusalCode.InvalidValue },
        { "instantiate with an infinite rotation", RefusalCode.InvalidValue },
    };

    [Theory]
    [MemberData(nameof(ForbiddenActions))]
    public void A_forbidden_action_is_refused_and_the_others_are_unaffected(string action, RefusalCode expected)
    {
        // The quota of 2 is what makes the third Instantiate in the quota case go too far.
        using var harness = new RoomHarness(s => s.MaxObjectsPerPlayer = 2);
        var (master, honest, attacker) = ThreeInRoom(harness);
        // Waiting until all three see the car matters for the destroy case, where the third member
        // must already know the object it names.
        var masterCar = InstantiateCar(harness, master, [master, honest, attacker]);
        var refusals = new List<Refusal>();
        attacker.OperationRefused += refusals.Add;
        var honestCalls = new List<string>();
        honest.RpcReceived += call => honestCalls.Add(call.Method);

        switch (action)
        {
            case "close the room": attacker.CurrentRoom!.SetOpen(false); break;
            case "hide the room": attacker.CurrentRoom!.SetVisible(false); break;
            case "change room properties": attacker.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["SelectedLevel"] = 9 }); break;
            case "start the race": attacker.Rpc(999, "RPC_LoadScene", RpcTarget.All, 5); break;
            // Actor 2 is the honest member, whose properties are checked for "score" at the end.
            case "set another player's properties": attacker.CurrentRoom!.GetPlayer(2)!.SetCustomProperties(new Dictionary<string, object?> { ["score"] = 9999 }); break;
            case "destroy another player's object": attacker.Destroy(masterCar); break;
            case "instantiate an unregistered template": attacker.Instantiate("Prefabs/Menus/GameOverCanvas", Vector3.Zero, Quaternion.Identity); break;
            case "instantiate beyond the quota":
                for (int i = 0; i < 3; i++)
                    attacker.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, Quaternion.Identity);
                break;
            case "call a view that does not exist": attacker.Rpc(123456, "RPC_LoadedGameScene", RpcTarget.MasterClient, 3); break;
            case "set too many properties":
                attacker.LocalPlayer.SetCustomProperties(Enumerable.Range(0, 17).ToDictionary(i => $"k{i}", i => (object?)i));
                break;
            // This call is one the game defines, so it is refused for the sender's role and not as
            // an undefined name.
            case "create the players": attacker.Rpc(999, "RPC_CreatePlayer", RpcTarget.All, new[] { "Mallory#1234567" }); break;
            case "start the race in lower case": attacker.Rpc(999, "rpc_loadscene", RpcTarget.All, 5); break;
            case "start the race with a trailing blank": attacker.Rpc(999, "RPC_LoadScene ", RpcTarget.All, 5); break;
            // The extra character is invisible, so the name looks right when printed but is not
            // equal to the defined one.
            case "start the race with a zero-width space": attacker.Rpc(999, "RPC_Load\u200BScene", RpcTarget.All, 5); break;
            case "call a name the game does not define": attacker.Rpc(999, "RPC_GiveGold", RpcTarget.All, 5000); break;
            case "instantiate at NaN": attacker.Instantiate("Prefabs/Cars/Car-1", new Vector3(float.NaN, 0, 0), Quaternion.Identity); break;
            case "instantiate with an infinite rotation":
                attacker.Instantiate("Prefabs/Cars/Car-1", Vector3.Zero, new Quaternion(0, float.PositiveInfinity, 0, 1));
                break;
        }
        harness.WaitUntil(() => refusals.Count > 0, what: $"refusal of '{action}'");

        // Only the first refusal counts, since one action may cause several.
        Assert.Equal(expected, refusals[0].Code);
        // The room is as it was for the honest members, and they still talk to each other.
        master.Rpc(999, "RPC_Ping", RpcTarget.All);
        harness.WaitUntil(() => honestCalls.Contains("RPC_Ping"));
        // The list has been filling since before the action, so a forbidden call that was passed
        // on would stand beside the ping.
        Assert.Equal(["RPC_Ping"], honestCalls);
        var room = honest.CurrentRoom!;
        Assert.True(room.IsOpen && room.IsVisible);
        Assert.Equal(1, room.CustomProperties["SelectedLevel"]);
        Assert.False(room.GetPlayer(2)!.CustomProperties.ContainsKey("score"));
        Assert.True(honest.Objects.ContainsKey(masterCar));
        // Up to two cars are legitimate here, because the quota case creates those before its
        // third is refused.
        Assert.True(honest.Objects.Values.Count(o => o.OwnerActor == 3) <= 2);
        Assert.Equal(3, room.PlayerCount);
    }

    [Fact]
    public void The_master_may_do_what_the_others_may_not()
    {
        using var harness = new RoomHarness();
        var (master, honest, _) = ThreeInRoom(harness);
        var calls = new List<int>();
        honest.RpcReceived += call => calls.Add(call.Arg<int>(0));

        master.CurrentRoom!.SetOpenAndVisible(false, false);
        master.Rpc(999, "RPC_LoadScene", RpcTarget.All, 5);
        // The call was sent after the room change, so its arrival is taken as the sign that the
        // change has arrived too.
        harness.WaitUntil(() => calls.Count == 1);

        Assert.Equal([5], calls);
        Assert.False(honest.CurrentRoom!.IsOpen || honest.CurrentRoom.IsVisible);
    }

    [Fact]
    public void Forged_states_for_objects_of_others_are_dropped()
    {
        using var harness = new RoomHarness();
        var (master, honest, _) = ThreeInRoom(harness);
        int car = InstantiateCar(harness, master, [master, honest]);
        var seen = new List<float>();
        honest.Objects[car].StateReceived += r => seen.Add(r.ReadFloat());

        using var raw = new RawClient(harness.Server.Port);
        harness.AddPoller(raw.Poll);
        harness.WaitUntil(() => raw.Connected);
        var w = new WireWriter();
        w.Start(MessageKind.JoinRoom).WriteString("room");
        raw.Send(w);
        // The raw client has no room state of its own to wait on, so its joining is seen through
        // the honest member's count going from 3 to 4.
        harness.WaitUntil(() => honest.CurrentRoom!.PlayerCount == 4);
        // Read after the join, so that only refusals from here on count towards the five expected.
        long refusedBefore = harness.Server.Stats.Refused;
        for (uint sequence = 1; sequence <= 5; sequence++)
        {
            w.Start(MessageKind.StateBatch).WriteUInt(sequence);
            w.WriteDouble(0);
            w.WriteByte(1);
            w.WriteInt(car);
            // The payload length in bytes: one for the type tag and four for the float.
            w.WriteUShort(5);
            w.WriteByte((byte)WireValues.Tag.Float);
            w.WriteFloat(666);
            raw.Send(w, reliable: false);
        }
        // Waiting for all five refusals proves that the forged states reached the server, and were
        // not merely lost on the way.
        harness.WaitUntil(() => harness.Server.Stats.Refused >= refusedBefore + 5);

        // The master starts writing its own value only now. Once it is seen, state delivery is
        // known to work, so the absence of 666 means something.
        master.Objects[car].WriteState = s => s.Write(1f);
        harness.WaitUntil(() => seen.Count > 0);
        Assert.DoesNotContain(666f, seen);
    }

    [Fact]
    public void A_flooding_client_is_rate_limited_while_others_keep_their_calls()
    {
        // Both the steady rate and the burst are 50 messages, far below the 500 sent in one go.
        using var harness = new RoomHarness(s => (s.MessagesPerSecond, s.MessageBurst) = (50, 50));
        var (master, honest, attacker) = ThreeInRoom(harness);
        var received = new List<int>();
        honest.RpcReceived += call => received.Add(call.SenderActor);

        for (int i = 0; i < 500; i++)
            attacker.Rpc(999, "RPC_Count", RpcTarget.All, i);
        master.Rpc(999, "RPC_Ping", RpcTarget.All, 0);
        harness.WaitUntil(() => received.Contains(1));
        harness.PollFor(0.2);

        Assert.True(harness.Server.Stats.RateLimited > 400, $"rate limited {harness.Server.Stats.RateLimited}");
        // The burst allows 50, and 0.2 s of refill at 50 per second adds 10, which gives 60. Of
        // 500 calls that leaves about 440 limited, above the 400 asked for.
        Assert.True(received.Count(a => a == 3) <= 60);
    }

    /// <summary>
    /// Join order makes these actors 1, 2 and 3, and the tests use those numbers directly.
    /// SelectedLevel starts at 1, the value later checked to be unchanged.
    /// </summary>
    private static (RoomClient Master, RoomClient Honest, RoomClient Attacker) ThreeInRoom(RoomHarness harness)
    {
        var clients = harness.Room(3, options: new RoomOptions
        {
            CustomProperties = new Dictionary<string, object?> { ["DisplayName"] = "Room 1", ["SelectedLevel"] = 1 },
            PropertiesListedInLobby = ["DisplayName", "SelectedLevel"],
        });
        return (clients[0], clients[1], clients[2]);
    }

    /// <summary>
    /// Returns the view id of the owner's first object once everyone listed can see one. The owner
    /// should be in the list, or its own copy may not exist yet, and should have no earlier object,
    /// which would end the wait early.
    /// </summary>
    private static int InstantiateCar(RoomHarness harness, RoomClient owner, RoomClient[] everyone)
    {
        owner.Instantiate("Prefabs/Cars/Car-0", Vector3.Zero, Quaternion.Identity);
        harness.WaitUntil(() => everyone.All(c => c.Objects.Values.Any(o => o.OwnerActor == owner.LocalPlayer.ActorNumber)));
        return owner.Objects.Values.First(o => o.IsMine).ViewId;
    }
}
