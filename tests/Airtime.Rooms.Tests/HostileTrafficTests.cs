/*
 * Sends one unacceptable message per case from a raw member of a room and checks how the server
 * answers it and that the other members notice nothing. The raw client first joins and creates a
 * car, so the message comes from a full member with a real object. Call and State write the
 * payload by hand into a shared writer, and the test sends whatever the writer then holds. A final
 * call from an ordinary member proves that the room still works.
 */
using System.Numerics;
using Airtime.Rooms.Client;
using Airtime.Rooms.Protocol;

namespace Airtime.Rooms.Tests;

/// <summary>Bytes no honest client sends, from a member of a room: each is dropped or refused, and nothing of it reaches the others.</summary>
public class HostileTrafficTests
{
    /// <summary>
    /// Names the sign to wait for: a rise in the malformed counter, a Refused message back to the
    /// sender, or only a rise in the refused counter.
    /// </summary>
    public enum Outcome { Malformed, Refused, CountedAsRefused }

    /// <summary>
    /// The code is compared only for Outcome.Refused; the other rows pass 0 as a filler.
    /// </summary>
    public static TheoryData<string, Outcome, RefusalCode> HostileMessages => new()
    {
        { "a remote call with a NaN argument", Outcome.Malformed, 0 },
        { "a remote call with an infinite vector", Outcome.Malformed, 0 },
        { "a state holding NaN", Outcome.CountedAsRefused, 0 },
        { "a state holding an infinite double", Outcome.CountedAsRefused, 0 },
        { "a state of untyped bytes", Outcome.Malformed, 0 },
        { "a notice kind sent by a client", Outcome.Malformed, 0 },
        { "joining the lobby from inside a room", Outcome.Refused, RefusalCode.WrongState },
        { "creating a room from inside a room", Outcome.Refused, RefusalCode.WrongState },
    };

    [Theory]
    [MemberData(nameof(HostileMessages))]
    public void A_hostile_message_is_dropped_or_refused_and_reaches_nobody(string message, Outcome outcome, RefusalCode code)
    {
        using var harness = new RoomHarness();
        var honest = harness.Room(2);
        using var raw = new RawClient(harness.Server.Port);
        harness.AddPoller(raw.Poll);
        harness.WaitUntil(() => raw.Connected, what: "raw client connected");
        var w = new WireWriter();
        w.Start(MessageKind.JoinRoom).WriteString("room");
        raw.Send(w);
        w.Start(MessageKind.Instantiate).WriteString("Prefabs/Cars/Car-1");
        w.WriteVector3(Vector3.Zero);
        w.WriteQuaternion(Quaternion.Identity);
        w.WriteByte(0);
        raw.Send(w);
        // The two ordinary clients are actors 1 and 2, so the raw member is 3. Its car must have
        // arrived before its view id can be read and its states watched.
        harness.WaitUntil(() => honest[1].Objects.Values.Any(o => o.OwnerActor == 3), what: "the raw member's car");
        int car = honest[1].Objects.Values.Single(o => o.OwnerActor == 3).ViewId;
        var reached = new List<string>();
        honest[1].RpcReceived += call => reached.Add(call.Method);
        honest[1].Objects[car].StateReceived += _ => reached.Add("state");
        // Read after the set-up, so a later rise comes from the message under test.
        long malformed = harness.Server.Stats.Malformed, refused = harness.Server.Stats.Refused;

        // The labels must match the names in HostileMessages word for word. There is no default
        // case, so an unknown name would send what the writer still holds, the Instantiate
        // request.
        switch (message)
        {
            case "a remote call with a NaN argument": Call(w, float.NaN); break;
            case "a remote call with an infinite vector": Call(w, new Vector3(0, float.NegativeInfinity, 0)); break;
            case "a state holding NaN": State(w, car, WireValues.Tag.Float, BitConverter.GetBytes(float.NaN)); break;
            case "a state holding an infinite double": State(w, car, WireValues.Tag.Double, BitConverter.GetBytes(double.PositiveInfinity)); break;
            case "a state of untyped bytes": State(w, car, (WireValues.Tag)0xEE, [1, 2, 3, 4]); break;
            case "a notice kind sent by a client":
                // The content is a complete relayed call, so it is the kind alone, coming from a
                // client, that has to get it dropped.
                w.Start(MessageKind.RpcRelay).WriteInt(1);
                w.WriteInt(999);
                w.WriteString("RPC_LoadScene");
                w.WriteByte(1);
                WireValues.Write(w, 5);
                break;
            case "joining the lobby from inside a room": w.Start(MessageKind.JoinLobby); break;
            case "creating a room from inside a room":
                w.Start(MessageKind.CreateRoom).WriteString("second");
                w.WriteBool(true);
                w.WriteBool(true);
                w.WriteByte(4);
                WireValues.WriteTable(w, new Dictionary<string, object?>());
                WireValues.WriteStrings(w, []);
                break;
        }
        // The first byte is the message kind. State batches go unreliably, all the other kinds
        // reliably.
        raw.Send(w, reliable: w.Written[0] != (byte)MessageKind.StateBatch);
        switch (outcome)
        {
            case Outcome.Malformed:
                harness.WaitUntil(() => harness.Server.Stats.Malformed > malformed, what: "counted as malformed");
                break;
            case Outcome.CountedAsRefused:
                harness.WaitUntil(() => harness.Server.Stats.Refused > refused, what: "counted as refused");
                break;
            case Outcome.Refused:
                harness.WaitUntil(() => raw.Received.Any(m => m[0] == (byte)MessageKind.Refused), what: "a refusal");
                // In a Refused message byte 0 is the kind and byte 2 the refusal code.
                Assert.Equal((byte)code, raw.Received.First(m => m[0] == (byte)MessageKind.Refused)[2]);
                break;
        }

        // The room goes on: the master's next call is the first thing the other member hears.
        honest[0].Rpc(999, "RPC_Ping", RpcTarget.All);
        harness.WaitUntil(() => reached.Contains("RPC_Ping"));
        // The list must hold the ping alone: a leaked call or state would have been added to it as
        // well.
        Assert.Equal(["RPC_Ping"], reached);
        // Three players means that the raw member keeps its place in the room after its message is
        // rejected.
        Assert.All(honest, c => Assert.Equal(3, c.CurrentRoom!.PlayerCount));
        Assert.DoesNotContain(harness.Log, line => line.StartsWith("Room server error"));
    }

    /// <summary>
    /// Leaves a remote call with one argument in the writer for the caller to send. Only float and
    /// Vector3 are written; any other type would leave the count at 1 with no argument after it.
    /// </summary>
    private static void Call(WireWriter w, object argument)
    {
        w.Start(MessageKind.Rpc).WriteInt(999);
        w.WriteString("RPC_LoadedGameScene");
        w.WriteByte((byte)RpcTarget.All);
        w.WriteByte(1);
        // Written by hand: the client's own writer refuses such values before sending.
        switch (argument)
        {
            case float f: w.WriteByte((byte)WireValues.Tag.Float); w.WriteFloat(f); break;
            case Vector3 v: w.WriteByte((byte)WireValues.Tag.Vector3); w.WriteVector3(v); break;
        }
    }

    /// <summary>
    /// Leaves a batch with one state in the writer. The length counts the tag byte as well as the
    /// value, so a float gives 1 + 4 = 5 and a double 1 + 8 = 9.
    /// </summary>
    private static void State(WireWriter w, int viewId, WireValues.Tag tag, byte[] value)
    {
        w.Start(MessageKind.StateBatch).WriteUInt(1);
        w.WriteDouble(0);
        w.WriteByte(1);
        w.WriteInt(viewId);
        w.WriteUShort((ushort)(1 + value.Length));
        w.WriteByte((byte)tag);
        w.WriteBytes(value);
    }
}
