using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hoops.Model;

/// <summary>
/// The level catalogue's reader, generated at build time with the same rules as every record
/// (public fields, a comma before a closing bracket, comments skipped): reading 500 levels at
/// start needs no reflection. Single records too (the level tool's, the tests').
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(GameLevelsData))]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
