using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hoops.Ui;

/// <summary>The update message record's reader, generated at build time with the rules of every record.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(UpdateMessageData))]
internal sealed partial class UpdateMessageJson : JsonSerializerContext;
