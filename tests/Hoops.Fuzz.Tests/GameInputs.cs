using System.Globalization;
using System.Text;
using CsCheck;
using Hoops.Model;
using Hoops.RemoteConfig;

namespace Hoops.Fuzz.Tests;

/// <summary>Generated input for the game's own readers: level parts near the shipped ones and of sound form, update message records, remote values.</summary>
public static class GameInputs
{
    private static readonly string[] Shipped = BuiltInLevelParts.Load();

    /// <summary>A part for a part index: a shipped part damaged, a part of generated boards, tricks, noise.</summary>
    public static Gen<(int Index, string Text)> LevelParts =>
        Gen.Frequency(
            (4, Gen.Int[0, 9].SelectMany(i => Inputs.TextAround(Shipped[i], "],\"levels\":[" + Shipped[i], Shipped[i] + "],\"x\":[").Select(t => (i, t)))),
            (3, Gen.Select(Gen.Int[0, 9], Gen.Int, Gen.Int[0, 5], (i, seed, flaw) => (i, Generated(i, seed, flaw)))),
            (1, Gen.Select(Gen.Int[0, 9], Gen.Int[0, 3], (i, how) => (i, Huge(i, how)))));

    /// <summary>Update message records: sound ones, with texts at and past their bounds, damaged, and noise.</summary>
    public static Gen<string> UpdateMessages =>
        Gen.Frequency(
            (3, Gen.Select(Gen.Int[0, 1 << 20], Gen.Bool, Text(0, 40), Text(0, 160), Text(0, 40), (id, close, title, message, version) =>
                $$"""{"messageId": {{id}}, "allowToClose": {{(close ? "true" : "false")}}, "textTitle": {{Json(title)}}, "textMessage": {{Json(message)}}, "targetVersion": {{Json(version)}}}""")),
            (3, Inputs.TextAround(
                """{"messageId": 3, "allowToClose": true, "targetVersion": "1.0.6", "textTitle": "NEW VERSION", "textMessage": "Have new version"}""",
                """{"messageId": 9, "allowToClose": false, "targetVersion": "2.0.99999999999999999999"}""",
                """{"messageId": "7", "textTitle": null, "extra": [1, {"a": null}]}""")),
            (1, Gen.Int[4000, 20000].Select(n => "{\"messageId\": 1, \"textMessage\": \"" + new string('m', n) + "\"}")));

    /// <summary>Values of the keys the game applies, each one absent, sound, damaged, long, or foreign.</summary>
    public static Gen<Dictionary<string, string>> RemoteValues =>
        Gen.Select(Maybe(Number), Maybe(Number), Maybe(UpdateMessages), Maybe(LevelParts.Select(p => $"{p.Index}\u0001{p.Text}")), (rate, drag, message, part) =>
        {
            var values = new Dictionary<string, string>();
            if (rate is not null)
                values[RemoteConfigClient.KEYNAME_CONFIG_LEVEL_SHOW_RATE] = rate;
            if (drag is not null)
                values[RemoteConfigClient.KEYNAME_CONFIG_ENABLE_DRAG] = drag;
            if (message is not null)
                values[RemoteConfigClient.KEYNAME_CONFIG_UPDATE] = message;
            if (part is not null)
            {
                var cut = part.IndexOf('\u0001', StringComparison.Ordinal);
                values[RemoteConfigClient.KEYNAME_CONFIG_LEVEL_PART_DATA + part[..cut]] = part[(cut + 1)..];
            }
            return values;
        });

    private static Gen<string> Number =>
        Gen.Frequency(
            (4, Gen.Int[-5, 200_005].Select(n => n.ToString(CultureInfo.InvariantCulture))),
            (1, Gen.Int.Select(n => n.ToString(CultureInfo.InvariantCulture))),
            (2, Inputs.TextAround(" 7 ", "+4", "1", "0", "99999999999", "7.5", "seven", "7\n[Error] forged")),
            (1, Gen.Int[30, 5000].Select(n => new string(' ', n) + "3")));

    private static Gen<string?> Maybe(Gen<string> gen) => Gen.Frequency((1, Gen.Const((string?)null)), (3, gen.Select(s => (string?)s)));

    private static Gen<string> Text(int min, int max) =>
        Gen.Char["abc XYZ.0123456789\n\t\u0007\u001b\u2028\u202eé日"].Array[min, max].Select(c => new string(c));

    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    /// <summary>
    /// Fifty boards of sound form (shuffled full columns and empty ones, small enough to solve),
    /// numbered for their part, with at most one flaw: a level too many or too few, a number
    /// off, a colour outside the palette, a short column, a missing comma.
    /// </summary>
    private static string Generated(int index, int seed, int flaw)
    {
        var random = new Random(seed);
        var count = flaw == 1 ? 49 + (2 * random.Next(2)) : 50;
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            var colours = random.Next(2, 5);
            var capacity = random.Next(3, 5);
            var hoops = Enumerable.Range(1, colours).SelectMany(c => Enumerable.Repeat(c, capacity)).OrderBy(_ => random.Next()).ToList();
            var columns = new List<List<int>>();
            for (var c = 0; c < colours; c++)
                columns.Add(hoops.GetRange(c * capacity, capacity));
            for (var e = random.Next(1, 3); e > 0; e--)
                columns.Add([.. Enumerable.Repeat(0, capacity)]);
            if (flaw == 3 && i == 7)
                columns[0][0] = 13;
            if (flaw == 4 && i == 7)
                columns[^1].RemoveAt(0);
            var number = (index * 50) + i + 1 + (flaw == 2 && i == 7 ? 1 : 0);
            text.Append("{\"no\":").Append(number).Append(",\"data\":[")
                .Append(string.Join(",", columns.Select(c => "[" + string.Join(",", c) + "]")))
                .Append("]}");
            if (flaw != 5 || i < count - 1)
                text.Append(',');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Parts far over the size a part may hold: a pole of 200,000 hoops, 1000 columns, deep nesting, a long string.</summary>
    private static string Huge(int index, int how)
    {
        var no = (index * 50) + 1;
        return how switch
        {
            0 => $"{{\"no\":{no},\"data\":[[{string.Join(",", Enumerable.Repeat(1, 200_000))}],[0],[0]]}},",
            1 => $"{{\"no\":{no},\"data\":[{string.Join(",", Enumerable.Repeat("[1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1]", 1000))}]}},",
            2 => new string('[', 70_000) + new string(']', 70_000),
            _ => "{\"no\":" + no + ",\"name\":\"" + new string('x', 100_000) + "\"},",
        };
    }
}
