using System.Globalization;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.PrefsWriter;
using Microsoft.Data.Sqlite;

// A child process for the store tests, which kill it or make it hold the file.
//   burst <store path> <key count>  prints "ready" once the store is open, then "ok <i>" once key i is on disk
//   wins <store path>               saves wins as the game does (level, coins, counters in one batch), "won <n>" once win n is on disk
//   hold <store path> <lock>        takes a lock on the file as another program would and prints "held";
//                                   a line on stdin releases it ("released"), a second line or the end of stdin ends the program.
//                                   <lock> is "write" (an exclusive transaction: others may still read)
//                                   or "all" (exclusive locking mode: others can neither read nor write)
// Log lines go to stderr so stdout carries only those lines; Console.Out flushes on every line.
var log = new Logger();
log.AddSink(new ConsoleLogSink());
var flushWait = TimeSpan.FromSeconds(30);

switch (args[0])
{
    case "burst":
    {
        var count = int.Parse(args[2], CultureInfo.InvariantCulture);
        using var store = SqlitePreferenceStore.Open(args[1], log);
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
            if (!store.Flush(flushWait))
                return 1;
            Console.WriteLine($"ok {i.ToString(CultureInfo.InvariantCulture)}");
        }
        Console.WriteLine("done");
        return 0;
    }

    case "wins":
    {
        using var store = SqlitePreferenceStore.Open(args[1], log);
        Console.WriteLine("ready");
        for (var won = 1; ; won++)
        {
            using (store.Batch())
            {
                WinValues.Save(store, won);
            }
            if (!store.Flush(flushWait))
                return 1;
            Console.WriteLine($"won {won.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    case "hold":
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = args[1], Pooling = false }.ToString());
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = args[2] == "all"
                ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM prefs; INSERT OR REPLACE INTO prefs VALUES ('held', 'int', '1');"
                : "BEGIN EXCLUSIVE; SELECT count(*) FROM prefs;";
            command.ExecuteNonQuery();
        }
        Console.WriteLine("held");
        Console.ReadLine();
        // Closing rolls the open transaction back and lets go of every lock.
        connection.Dispose();
        Console.WriteLine("released");
        Console.ReadLine();
        return 0;
    }

    default:
        Console.Error.WriteLine($"unknown mode {args[0]}");
        return 2;
}
