using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hoops.Solver;

/// <summary>
/// Reads a level part on its own the way the game reads each of its parts: wrapped as
/// <c>{"levels":[ ... ]}</c>, fields named as written, a comma before a closing bracket and
/// comments allowed. Stricter in one way: the wrapper must come out whole (no second "levels",
/// nothing beside it), so a part that reads alone also joins onto its neighbours.
/// </summary>
internal static partial class LevelPartText
{
    /// <summary>The records in order, a JSON null as null; false with the reader's message when the text is not a part.</summary>
    public static bool TryRead(string text, out List<Record?> records, out string error)
    {
        records = [];
        error = "";
        try
        {
            var part = JsonSerializer.Deserialize("{\"levels\":[" + text + "]}", PartJson.Default.Part);
            records = part?.levels ?? [];
            return true;
        }
        catch (JsonException e)
        {
            // By place only: the parser's own message quotes the text.
            error = e.LineNumber is { } line && e.BytePositionInLine is { } position
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"not valid JSON at line {line + 1}, byte {position + 1}")
                : "not valid JSON";
            return false;
        }
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    internal sealed class Part
    {
        public List<Record?>? levels;
    }

    /// <summary>A level record: its number and its column lists, bottom slot first.</summary>
    internal sealed class Record
    {
        public int no;

        public List<List<int>?>? data = [];
    }

    [JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false)]
    [JsonSerializable(typeof(Part))]
    private sealed partial class PartJson : JsonSerializerContext;
}
