/*
 * Holds the hand-written JSON writer to the output of the standard serializer, character by
 * character, and checks that it refuses an unsupported type.
 */
using System.Text.Json;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Core;

public class JsonFieldsTests
{
    /// <summary>
    /// Covers the cases where number and text output easily differ: float against double thirds,
    /// exponents such as 1e7f and 1e-300, quotes, markup and accented characters that need
    /// escaping, arrays, and nested and empty objects.
    /// </summary>
    public static TheoryData<Dictionary<string, object>> Objects => new()
    {
        new() { ["level"] = "Level_1", ["completed"] = true, ["time"] = Math.Round(29.8f, 2), ["stars"] = 3, ["fuel"] = new[] { 3, 3 }, ["endedAt"] = new[] { 1.5f, -0.1f, 1e7f } },
        new() { ["event"] = "LevelStarted", ["parameters"] = new Dictionary<string, object> { ["currentScene"] = "<Level \"1\" & 'é'>", ["timeLeft"] = 12.345678f } },
        new() { ["third"] = 1f / 3f, ["largest"] = float.MaxValue, ["double"] = 1.0 / 3.0, ["tiny"] = 1e-300, ["no"] = false, ["empty"] = new Dictionary<string, object>() },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void Writes_what_the_serializer_writes(Dictionary<string, object> fields) =>
        Assert.Equal(JsonSerializer.Serialize(fields), JsonFields.Write(fields));

    /// <summary>
    /// The standard serializer would accept a DateTime, so here the writer is deliberately stricter
    /// than the one it is compared with.
    /// </summary>
    [Fact]
    public void A_value_that_is_not_plain_JSON_is_refused() =>
        Assert.Throws<ArgumentException>(() => JsonFields.Write(new Dictionary<string, object> { ["when"] = DateTime.UnixEpoch }));
}
