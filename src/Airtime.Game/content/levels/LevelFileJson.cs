using System.Text.Json;
using System.Text.Json.Serialization;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// How a level file is read: camel-case names, comments and trailing commas allowed, unknown fields refused.
/// The reader is generated at build time, so the first level loads without working it out by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
