using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Tests.Support;

/// <summary>Level records written the way level parts write them.</summary>
internal static class Records
{
    /// <summary>A record from its column lists, e.g. "[[1,1,0],[0,0,0]]" (bottom slot first).</summary>
    public static LevelData Of(string data, int no = 1) =>
        LevelData.Parse("{\"no\":" + no + ",\"data\":" + data + "}");

    /// <summary>A level part of records, each followed by its comma, as parts are shipped.</summary>
    public static string Part(params string[] datas) =>
        string.Concat(datas.Select((d, i) => "{\"no\":" + (i + 1) + ",\"data\":" + d + "},"));

    /// <summary>A record of <paramref name="columns"/> columns of 3 slots; the first two are full of colours 1 and 2, the rest empty.</summary>
    public static LevelData WithColumns(int columns)
    {
        var lists = Enumerable.Range(0, columns).Select(i => i switch
        {
            0 => "[1,1,1]",
            1 => "[2,2,2]",
            _ => "[0,0,0]",
        });
        return Of("[" + string.Join(",", lists) + "]");
    }
}
