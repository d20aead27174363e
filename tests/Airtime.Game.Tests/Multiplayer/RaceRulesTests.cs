/*
 * Checks multiplayer rules that need neither a scene nor a server: scoreboard order, the finishing
 * text, the smoothing of a puppet's movement, names with markup and server addresses. Each test
 * passes plain values to one rule and compares the result with a worked answer, so no game runtime
 * is built.
 */
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Game.Multiplayer;

namespace Airtime.Game.Tests.Multiplayer;

public sealed class RaceRulesTests
{
    [Fact]
    public void Scoreboard_orders_by_score_then_by_who_got_there_first_and_keeps_ties_in_place()
    {
        // C leads with 5. A and B tie on 3, and B's time of 98.0 beats 100.5. D and E are equal in
        // both.
        var a = new ScoreEntryData("A", 3) { Time = 100.5 };
        var b = new ScoreEntryData("B", 3) { Time = 98.0 };
        var c = new ScoreEntryData("C", 5);
        var d = new ScoreEntryData("D", 1) { Time = 7 };
        var e = new ScoreEntryData("E", 1) { Time = 7 };
        // OrderBy is a stable sort, which keeps D before E when the comparison gives 0; Array.Sort
        // would not promise that.
        var ordered = new[] { a, d, b, e, c }.OrderBy(x => x, Comparer<ScoreEntryData>.Create(ScoreEntryData.SortingComparison));
        Assert.Equal(["C", "B", "A", "D", "E"], ordered.Select(x => x.PlayerName));
        Assert.Equal("A 3/5", a.ToString());
    }

    [Theory]
    [InlineData(1, "You finish 1st")]
    [InlineData(2, "You finish 2nd")]
    [InlineData(3, "You finish 3rd")]
    [InlineData(4, "You finish 4th")]
    [InlineData(0, "You finish 0st")]
    public void Finishing_place_reads_with_its_suffix(int place, string text) => Assert.Equal(text, GameEndPosition.Describe(place));

    [Fact]
    public void A_puppet_moves_a_quarter_of_the_way_and_snaps_when_still_far_behind()
    {
        // A 90 degree turn about the Y axis: both parts are the sine and cosine of the half-angle,
        // 45 degrees.
        var target = new Quaternion(0f, 0.7071068f, 0f, 0.7071068f);
        var (near, turned) = PlayerMovement.SmoothStep(Vector3.Zero, Quaternion.Identity, new Vector3(8f, 0f, 0f), target);
        Assert.Equal(new Vector3(2f, 0f, 0f), near);
        // A quarter of a 90 degree turn: 22.5 degrees, so the half-angle's cosine.
        Assert.Equal(MathF.Cos(22.5f * MathF.PI / 360f), Quaternion.Dot(Quaternion.Normalize(turned), Quaternion.Identity), 2);
        // 60 away: a quarter of the way leaves 45, inside the snap distance; 80 away leaves 60, beyond it.
        var (partway, _) = PlayerMovement.SmoothStep(Vector3.Zero, Quaternion.Identity, new Vector3(60f, 0f, 0f), target);
        Assert.Equal(new Vector3(15f, 0f, 0f), partway);
        var (snapped, snappedRotation) = PlayerMovement.SmoothStep(Vector3.Zero, Quaternion.Identity, new Vector3(80f, 0f, 0f), target);
        Assert.Equal(new Vector3(80f, 0f, 0f), snapped);
        // A snap takes over the whole target rotation too, not a quarter of it.
        Assert.Equal(target, snappedRotation);
    }

    /// <summary>
    /// Strip removes live tags, so a name comes back whole only if Literal has made its tags
    /// harmless; otherwise the first case would return just Evil.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Evil</color>")]
    [InlineData("<b>bold")]
    [InlineData("a<b>c</b>")]
    [InlineData("plain")]
    public void Names_are_drawn_as_typed_where_markup_is_read(string name) => Assert.Equal(name, RichText.Strip(MarkupText.Literal(name)));

    /// <summary>
    /// The port has to lie within 1 to 65535 and the host may not be empty. An IPv6 host is written
    /// in brackets, which are not part of the result.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5055", true, "127.0.0.1", 5055)]
    [InlineData("rooms.example.com:7000", true, "rooms.example.com", 7000)]
    [InlineData("[::1]:5055", true, "::1", 5055)]
    [InlineData("127.0.0.1", false, "", 0)]
    [InlineData("host:0", false, "host", 0)]
    [InlineData("host:99999", false, "host", 99999)]
    [InlineData(":5055", false, "", 0)]
    public void Server_addresses_are_host_and_port(string text, bool valid, string host, int port)
    {
        Assert.Equal(valid, ServerAddress.TryParse(text, out var h, out var p));
        // For refused addresses only the result is compared, so the host and port in those rows
        // have no effect.
        if (!valid) return;
        Assert.Equal(host, h);
        Assert.Equal(port, p);
    }
}
