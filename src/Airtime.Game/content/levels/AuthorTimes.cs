using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Airtime.Engine;
using Airtime.Engine.Platform;

namespace Airtime.Game.Content.Levels;

/// <summary>One level's author time: the autopilot's finishing time and the level file it was measured on.</summary>
public sealed record AuthorTime(float Time, string LevelSha256);

/// <summary>The table of author times shipped with the game.</summary>
public sealed record AuthorTimeTable(string Car, SortedDictionary<string, AuthorTime> Levels);

/// <summary>The table's form in its file: camel-case names, indented; the reader is generated at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(AuthorTimeTable))]
internal sealed partial class AuthorTimesJson : JsonSerializerContext;

/// <summary>
/// The autopilot's finishing time of each level, the time to beat. It is measured by
/// <c>verify-levels --write-author-times</c> and shipped as a table, so nothing drives at start-up.
/// </summary>
public sealed class AuthorTimes
{
    public const string FileName = "author-times.json";

    private readonly AuthorTimeTable table;

    private AuthorTimes(AuthorTimeTable table) => this.table = table;

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    /// <summary>The current runtime's table, read once; a missing or broken table is logged and shows no author times.</summary>
    public static AuthorTimes Instance => Runtime.Current.Services.GetOrAdd(() => new AuthorTimes(Read(ShippedPath)));

    public float? Of(string level) => table.Levels.TryGetValue(level, out var entry) ? entry.Time : null;

    public static AuthorTimeTable Read(string path)
    {
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), AuthorTimesJson.Default.AuthorTimeTable);
            if (read?.Levels is not null && read.Car is not null && read.Levels.Values.All(e => e is not null && float.IsFinite(e.Time) && e.Time > 0f)) return read;
            Log.Warning($"Author times '{path}': not a table of positive times; none are shown");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Author times '{path}' can't be read ({e.Message}); none are shown");
        }
        return new AuthorTimeTable("", []);
    }

    public static void Write(string path, AuthorTimeTable table) => File.WriteAllText(path, JsonSerializer.Serialize(table, AuthorTimesJson.Default.AuthorTimeTable) + "\n");

    /// <summary>The SHA-256 of a level file in lower-case hex, to tell a table measured on another version of it.</summary>
    public static string HashOf(string levelPath) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(levelPath)));
}
