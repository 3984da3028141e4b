/*
 * Feeds mutated documents and raw bytes to the game's parsers and file readers and checks what
 * comes back. Each test builds a generator from sample inputs and hands it, with a label and a
 * check, to FuzzRun.Check. Cases that need a file write it into the folder from Fresh, and cases
 * that log take a logger from Log and finish with AllLinesSafe. The current folder and the log
 * sink are shared by the cases of a test without locking, so cases must run one after another.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Hoops.Engine;
using Hoops.Engine.Sqlite;
using Hoops.Services;
using Xunit.Abstractions;

namespace Hoops.Fuzz.Tests;

/// <summary>
/// Every reader of outside input, given damaged and random input: it answers (a value or a
/// reason) and never throws, hangs, runs away with memory, or writes a log line that a document
/// could break into two.
/// </summary>
public sealed class ReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Holds no quotes or backslashes, so it can be pasted into a JSON string below without
    /// escaping.
    /// </summary>
    private const string Level = "[[1,1,0],[2,2,1],[2,0,0]]";

    private readonly ScratchFolder scratch = new();
    private readonly MemoryLogSink lines = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Remote_value_documents()
    {
        // The doubled dollar sign makes only {{Level}} an insertion and leaves single braces as
        // JSON. The other seeds start from a trailing comma and from an array where an object is
        // expected.
        var gen = Inputs.TextAround(
            $$"""{"rate_show": "3", "enable_drag": "1", "latest_version_code": {"id": 2, "message": "new"}, "level_part_data_0": "{{Level}}", "n": null, "x": [1, 2.5e3, true]}""",
            """{"rate_show": "5",}""",
            "[]");
        FuzzRun.Check(output, "remote values", gen, text =>
        {
            // Either outcome is acceptable, but a success may not carry a null value, although the
            // first seed contains one ("n"), and a failure needs a one-line reason.
            if (RemoteValuesDocument.TryParse(text, out var values, out var error))
                Assert.All(values, v => Assert.NotNull(v.Value));
            else
                Safe(error);
        });
    }

    [Fact]
    public void Activated_values_files()
    {
        // The seeds put null at each depth: the time, the whole values object, and a single value
        // inside it.
        var gen = Inputs.Around(
            """{"fetchTime": "2025-01-31T12:00:00+00:00", "values": {"rate_show": "3", "enable_drag": "1"}}""",
            """{"fetchTime": null, "values": null}""",
            """{"values": {"a": null}}""");
        FuzzRun.Check(output, "activated values", gen, bytes =>
        {
            var folder = Fresh();
            File.WriteAllBytes(Path.Combine(folder, ActivatedValuesFile.FileName), bytes);
            // Load has no failure result to test, so damage must still yield a usable collection
            // without null values.
            var (values, _) = new ActivatedValuesFile(folder, Log()).Load();
            Assert.All(values, v => Assert.NotNull(v.Value));
            AllLinesSafe();
        });
    }

    [Fact]
    public void Ad_settings_files_and_text()
    {
        // Both notations, JSON and key=value, go through both entry points, because the Boolean
        // chooses file or text independently of the seed.
        var gen = Gen.Select(Inputs.Around("""{"fill": 0.8, "load": 1.5, "fail": 0, "length": 5, "seed": 42}""", "fill=0.8,load=1.5,fail=0,length=5,seed=42"), Gen.Bool);
        FuzzRun.Check(output, "ad settings", gen, input =>
        {
            var (bytes, asFile) = input;
            bool ok;
            AdNetworkSettings settings;
            string error;
            if (asFile)
            {
                var path = Path.Combine(Fresh(), "ads.json");
                File.WriteAllBytes(path, bytes);
                ok = AdNetworkSettings.TryLoadFile(path, out settings, out error);
            }
            else
            {
                ok = AdNetworkSettings.TryParse(Encoding.UTF8.GetString(bytes), out settings, out error);
            }
            if (!ok)
            {
                Safe(error);
                return;
            }
            // An accepted result must be usable as it stands. NaN fails as well, since .NET orders
            // it below every number.
            Assert.InRange(settings.FillRate, 0, 1);
            Assert.InRange(settings.LoadTime.TotalSeconds, 0, 3600);
            // double.Epsilon is the smallest positive double, so a length of 0 fails here while a
            // load time of 0 passes above.
            Assert.InRange(settings.VideoLength.TotalSeconds, double.Epsilon, 3600);
            Assert.True(settings.ForcedLoadFailures >= 0);
        });
    }

    [Fact]
    public void Push_message_files()
    {
        // The \n in the second seed is a JSON escape, so the decoded sender holds a real line
        // break.
        var gen = Inputs.Around("""{"from": "dev", "data": {"note": "hi", "k": "v"}}""", """{"from": "a\nb"}""");
        FuzzRun.Check(output, "push files", gen, bytes =>
        {
            var path = Path.Combine(Fresh(), "m.json");
            File.WriteAllBytes(path, bytes);
            // The size limit and the refusal to follow links apply before any parsing; a refused
            // file ends the case with its reason checked.
            if (!OutsideFile.TryReadText(path, PushMessaging.MaxMessageBytes, followLinks: false, out var text, out var problem))
            {
                Safe(problem);
                return;
            }
            if (PushInboxFile.TryRead(text, out var message, out var error))
                Assert.False(string.IsNullOrWhiteSpace(message!.From));
            else
                Safe(LogText.Outside(error));
        });
    }

    [Fact]
    public void Analytics_queue_files()
    {
        const string a = """{"id":"0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f","device_id":"00112233445566778899aabbccddeeff","time":"2025-01-31T12:00:00.000Z","name":"level_start","params":[]}""";
        const string b = """{"id":"1e1e1e1e1e1e1e1e1e1e1e1e1e1e1e1e","device_id":"00112233445566778899aabbccddeeff","time":"2025-01-31T12:00:01.000Z","name":"level_end","params":[{"name":"level_name","type":"string","value":"3"}]}""";
        // The seeds cover a repeated event, a last line without its line break, and blank lines
        // around an event.
        var queues = Inputs.Around(a + "\n" + b + "\n" + a + "\n", a + "\n" + b, "\n\n" + b + "\n");
        // Three in four index files hold a plain number from 0 to 700. The rest are mutated from
        // seeds that include a negative number and one too large for 64 bits.
        var indexes = Gen.Frequency(
            (3, Gen.Int[0, 700].Select(n => Encoding.ASCII.GetBytes(n + "\n"))),
            (1, Inputs.Around("183\n", "-1", "99999999999999999999")));
        FuzzRun.Check(output, "queue files", Gen.Select(queues, indexes, Gen.Bool), input =>
        {
            var (queueBytes, indexBytes, withIndex) = input;
            var path = Path.Combine(Fresh(), "analytics_queue.jsonl");
            File.WriteAllBytes(path, queueBytes);
            if (withIndex)
                File.WriteAllBytes(path + DeliveryQueue.IndexSuffix, indexBytes);

            var queue = new DeliveryQueue(path, 256 * 1024, Log());
            // Drains the queue as a sender would, up to 50 lines at a time. The cap on rounds
            // turns a queue that stops advancing into a failure instead of a hang.
            for (var round = 0; queue.Count > 0; round++)
            {
                Assert.True(round < 10_000, "the queue never empties");
                var batch = queue.Peek(50);
                // Whatever the file held, a line handed out must be a whole JSON object, so broken
                // lines may not reach a batch.
                Assert.All(batch.Lines, l => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(l).RootElement.ValueKind));
                queue.Complete(batch, batch.Lines.Count);
            }

            // Whatever was there, an event added now comes back whole.
            queue.Add(a);
            var next = queue.Peek(50);
            // The queue was drained first, so exactly this line must return: leftovers of a
            // damaged tail may not be joined to it.
            Assert.Equal([a], next.Lines);
            AllLinesSafe();
        });
    }

    [Fact]
    public void Damaged_saves()
    {
        // Built once, before the cases. The first case's Fresh deletes the seed's folder, which
        // does no harm because the bytes are already in memory.
        var seed = SaveBytes();
        // Eight in nine cases damage a real database, which gets further into the reader than the
        // random bytes of the ninth.
        var saves = Gen.Frequency(
            (8, Inputs.Mutated([seed])),
            (1, Gen.Byte.Array[0, 8192]));
        // Sometimes with changes an earlier run could not save beside it, damaged too.
        var unsaved = Inputs.Around("""[{"key":"keyLevel","kind":"int","value":"13"},{"key":"gone","kind":null,"value":null}]""", "[]");
        FuzzRun.Check(output, "saves", Gen.Select(saves, unsaved, Gen.Int[0, 3]), input =>
        {
            var (bytes, unsavedBytes, withUnsaved) = input;
            var path = Path.Combine(Fresh(), "prefs.db");
            File.WriteAllBytes(path, bytes);
            // The number runs from 0 to 3, so about one case in four has the extra file.
            if (withUnsaved == 0)
                File.WriteAllBytes(path + ".unsaved", unsavedBytes);
            var log = Log();
            using (var store = SqlitePreferenceStore.Open(path, log))
            {
                // The values are discarded because damage may have changed them; the reads only
                // have to return.
                _ = store.GetInt("keyLevel", 1);
                _ = store.GetString("keyAdVideoCount", "");
                _ = store.GetFloat("music", 0f);
                store.SetInt("fuzz.check", 7);
                // The folder is writable, so whatever the file held, the store ends up saving:
                // a damaged file goes aside (at open or at the first write) for a fresh one.
                Assert.True(store.Flush(TimeSpan.FromSeconds(5)), "not saving: " + store.SaveStatus.Problem);
            }
            // The first store is closed by now, so the 7 can only come from disk.
            using (var reopened = SqlitePreferenceStore.Open(path, log))
                Assert.Equal(7, reopened.GetInt("fuzz.check"));
            AllLinesSafe();
        });
    }

    // A store of the game's own form, with a few rows of each kind, as the file the damage starts from.
    private byte[] SaveBytes()
    {
        var path = Path.Combine(Fresh(), "seed.db");
        // The store must be disposed before the file is read, so that its rows are written and the
        // file is released.
        using (var store = SqlitePreferenceStore.Open(path, new Logger()))
        {
            store.SetInt("keyLevel", 12);
            store.SetInt("keyCoin", 4300);
            store.SetFloat("music", 0.35f);
            store.SetString("keyAdVideoCount", "3#01/31/2025");
            store.SetString("level_part_data_0", Level);
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Each logger is new but writes to the one shared sink, which is what AllLinesSafe inspects.
    /// </summary>
    private Logger Log()
    {
        var log = new Logger();
        log.AddSink(lines);
        return log;
    }

    // One folder per case; the last case's goes, so a long run does not fill the disk.
    private string Fresh()
    {
        // The previous case must have closed its files, or the delete can fail. The last folder
        // goes with scratch in Dispose.
        if (current is not null)
            Directory.Delete(current, recursive: true);
        current = Path.Combine(scratch.Path, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(current);
        return current;
    }

    /// <summary>
    /// Null until the first call to Fresh.
    /// </summary>
    private string? current;

    /// <summary>
    /// A carriage return or a line feed is enough to split a log line.
    /// </summary>
    private static void Safe(string text) => Assert.DoesNotContain(text, c => c is '\n' or '\r');

    private void AllLinesSafe()
    {
        Assert.All(lines.Lines, l => Safe(l.Message));
        // Emptied so that the next case is judged by its own lines.
        lines.Clear();
    }
}
