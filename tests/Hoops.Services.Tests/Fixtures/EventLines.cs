/*
 * Turns event files and request bodies into JSON elements and short texts that tests can compare
 * directly.
 */
using System.Text.Json;

namespace Hoops.Services.Tests;

/// <summary>Reads event lines back: name and parameters as "name:type=value".</summary>
public static class EventLines
{
    /// <summary>
    /// A missing file gives an empty list. Clone frees the element from its JsonDocument.
    /// </summary>
    public static List<JsonElement> Read(string path) =>
        File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];

    public static List<JsonElement> FromBatch(string body) =>
        JsonDocument.Parse(body).RootElement.EnumerateArray().Select(e => e.Clone()).ToList();

    public static string Name(JsonElement e) => e.GetProperty("name").GetString()!;

    public static string Id(JsonElement e) => e.GetProperty("id").GetString()!;

    /// <summary>
    /// Raw text keeps the quotes, so the string "10" gives level_name:string="10" and the number 42
    /// gives play_time:long=42.
    /// </summary>
    public static List<string> Params(JsonElement e) =>
        e.GetProperty("params").EnumerateArray()
            .Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value").GetRawText()}")
            .ToList();
}
