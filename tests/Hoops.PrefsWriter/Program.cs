using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.PrefsWriter;

// Usage: Hoops.PrefsWriter <store path> <key count>
// Prints "ready" once the store is open, then "ok <i>" after each Set has returned.
// Log lines go to stderr so stdout carries only those lines.
var log = new Logger();
log.AddSink(new ConsoleLogSink());

var count = int.Parse(args[1], CultureInfo.InvariantCulture);
using var store = SqlitePreferenceStore.Open(args[0], log);
Console.WriteLine("ready");

for (var i = 0; i < count; i++)
{
    var key = BurstValues.Key(i);
    switch (i % 3)
    {
        case 0: store.SetInt(key, BurstValues.IntValue(i)); break;
        case 1: store.SetFloat(key, BurstValues.FloatValue(i)); break;
        default: store.SetString(key, BurstValues.StringValue(i)); break;
    }

    // Console.Out flushes on every line, so a printed key is one whose Set had returned.
    Console.WriteLine($"ok {i.ToString(CultureInfo.InvariantCulture)}");
}

Console.WriteLine("done");
