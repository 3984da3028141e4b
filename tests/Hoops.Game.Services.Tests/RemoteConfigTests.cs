/*
 * Runs the game against a RemoteConfigService whose source is either a local HTTP server's address
 * or a JSON file in a temporary folder, then checks what reaches the game, the preference store
 * and the log. Most tests go through Start, which attaches the service before the first frame and
 * returns only once the start-up apply step has run. Results reach the game on the frame loop, so
 * a test that triggers more work must step or pump frames before it asserts. Servers given to Keep
 * and the folder outlive the games, which the tests' using statements dispose first.
 */
using System.Text.Json;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Services;
using Hoops.Ui;

namespace Hoops.Game.Services.Tests;

/// <summary>The remote configuration client on the real service: start-up, fallbacks, parsing and level parts.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Start writes this into level_show_rate before the fetch, so a rate still at 12 proves that
    /// no value was applied. It differs from the built-in default, 3, and from the values the tests
    /// deliver.
    /// </summary>
    private const int UntouchedRate = 12;

    private readonly TempFolder folder = new();
    private readonly List<IDisposable> cleanup = [];

    public void Dispose()
    {
        // Released in reverse order of creation, with the folder last because sources may be files
        // inside it.
        for (var i = cleanup.Count - 1; i >= 0; i--)
            cleanup[i].Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each fallback row expects 3, not 12: a failed fetch still runs the apply step, which then
    /// takes the built-in defaults. Nothing is stored in those rows, hence the null. The last row
    /// carries a good body, but its 3000 ms delay exceeds the 0.5 s timeout the test sets for
    /// delayed answers.
    /// </summary>
    public static TheoryData<int, string, int, int, bool, string?> ServerAnswers => new()
    {
        // status, body, delay ms → rate level, dragging, copy stored under "rate_show"
        { 200, """{"rate_show": "7", "enable_drag": "1"}""", 0, 7, true, "7" },
        { 500, "server error", 0, 3, false, null },
        { 200, "<html>not a document</html>", 0, 3, false, null },
        { 200, """{"rate_show": "7", "enable_drag": "1"}""", 3000, 3, false, null },
    };

    [Theory]
    [MemberData(nameof(ServerAnswers))]
    public void A_start_up_fetch_applies_what_the_server_answers_or_falls_back_to_the_built_in_defaults(
        int status, string body, int delayMs, int rate, bool dragging, string? stored)
    {
        var server = Keep(new ConfigServer(status, body, TimeSpan.FromMilliseconds(delayMs)));
        var prefs = new RecordingStore();
        // Only the slow answer is meant to time out; the others get room for a loaded machine.
        using var game = Start(server.Url, prefs, timeout: TimeSpan.FromSeconds(delayMs > 0 ? 0.5 : 5));

        Assert.Equal(rate, game.Game.Levels.level_show_rate);
        Assert.Equal(dragging, game.Game.Board.enableDragging);
        // HasKey keeps a key that was never stored (null) apart from one stored as empty text.
        Assert.Equal(stored, prefs.HasKey("rate_show") ? prefs.GetString("rate_show") : null);
        // Shows that a fallback followed a real request and not a service that never asked.
        Assert.True(server.Requests >= 1);
    }

    [Fact]
    public void A_failed_fetch_reads_the_copies_stored_by_an_earlier_success()
    {
        var prefs = new RecordingStore();
        // The first game exists only to fill the store. Its empty block disposes it before the
        // second game opens on the same store.
        using (Start(Keep(new ConfigServer(200, """{"rate_show": "7", "enable_drag": "1"}""")).Url, prefs))
        {
        }
        using var game = Start(Keep(new ConfigServer(503, "down")).Url, prefs);

        // The second server answers 503, so 7 can only come from the stored copy; without one, the
        // failure would give the default 3.
        Assert.Equal(7, game.Game.Levels.level_show_rate);
        Assert.True(game.Game.Board.enableDragging);
    }

    /// <summary>
    /// The bounds are inclusive: 2 and 100000 are taken, while 1 and 100001 are refused.
    /// 99999999999 does not fit an int and is reported like any other text that is not a number.
    /// The last row has 40 spaces and a digit, 41 characters; surrounding spaces are otherwise
    /// accepted, as in " 9 ", so the length limit must act before the text is read as 7.
    /// </summary>
    public static TheoryData<string, int, string?> RateValues => new()
    {
        // value → rate level, what the warning says (none for a value taken or for 0 and empty, which mean "no value")
        { "7", 7, null },
        { " 9 ", 9, null },
        { "+4", 4, null },
        { "2", 2, null },
        { "100000", 100_000, null },
        { "0", UntouchedRate, null },
        { "", UntouchedRate, null },
        { "seven", UntouchedRate, "\"rate_show\" is not a whole number ('seven'); ignored" },
        { "7.5", UntouchedRate, "\"rate_show\" is not a whole number ('7.5')" },
        { "99999999999", UntouchedRate, "\"rate_show\" is not a whole number" },
        { "1", UntouchedRate, "\"rate_show\" 1 is outside the levels 2 to 100000; the rate popup stays at level 12" },
        { "-3", UntouchedRate, "\"rate_show\" -3 is outside the levels 2 to 100000" },
        { "100001", UntouchedRate, "\"rate_show\" 100001 is outside the levels 2 to 100000" },
        { "7\n[Error] forged", UntouchedRate, "('7\\n[Error] forged')" },
        { new string(' ', 40) + "7", UntouchedRate, "\"rate_show\" is 41 characters, more than the 32 it may hold; ignored" },
    };

    [Theory]
    [MemberData(nameof(RateValues))]
    public void Rate_show_takes_only_a_whole_number_within_the_levels_and_says_what_it_refuses(string value, int expected, string? warning)
    {
        var prefs = new RecordingStore();
        using var game = Start(WriteValues(new() { ["rate_show"] = value }), prefs, warning: warning);

        Assert.Equal(expected, game.Game.Levels.level_show_rate);
        // The copy is stored exactly as received, even when the value is refused, because the
        // bounds are applied on use and not on storing. The "(none)" default tells a missing copy
        // from an empty one.
        Assert.Equal(value, prefs.GetString("rate_show", "(none)"));
        var said = game.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (warning is null)
            Assert.Empty(said);
        else
            Assert.Contains(said, m => m.StartsWith("Remote config: ", StringComparison.Ordinal) && m.Contains(warning, StringComparison.Ordinal));
        // A line break inside a value must be logged as the two characters \n; a raw one would let
        // the value pass for a log line of its own.
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains('\n', StringComparison.Ordinal));
    }

    /// <summary>
    /// Dragging stays off both for "0" and for refused values, so only the warning tells these
    /// cases apart.
    /// </summary>
    [Theory]
    [InlineData("1", true, null)]
    [InlineData("0", false, null)]
    [InlineData("2", false, "\"enable_drag\" 2 is neither 0 nor 1; dragging stays as it was")]
    [InlineData("yes", false, "\"enable_drag\" is not a whole number ('yes')")]
    public void Enable_drag_acts_only_on_1(string value, bool dragging, string? warning)
    {
        using var game = Start(WriteValues(new() { ["enable_drag"] = value }), new RecordingStore(), warning: warning);

        Assert.Equal(dragging, game.Game.Board.enableDragging);
        Assert.Equal(warning is not null, game.Log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// 50 is what the puzzle pays when no remote value is taken. "0" leads there silently because
    /// it means no value, whereas 10001, one past the inclusive upper bound, leads there with a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("75", 75, null)]
    [InlineData("10000", 10_000, null)]
    [InlineData("0", 50, null)]
    [InlineData("10001", 50, "\"daily_coin\" 10001 is outside 1 to 10000; the daily puzzle pays 50")]
    [InlineData("-5", 50, "\"daily_coin\" -5 is outside 1 to 10000")]
    [InlineData("fifty", 50, "\"daily_coin\" is not a whole number ('fifty')")]
    public void Daily_coin_sets_what_the_daily_puzzle_pays_within_its_bounds(string value, int coins, string? warning)
    {
        using var game = Start(WriteValues(new() { ["daily_coin"] = value }), new RecordingStore(), warning: warning);

        Assert.Equal(coins, DailyPuzzle.Of(game.Host.Scene).CoinReward);
        Assert.Equal(warning is not null, game.Log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_update_message_longer_than_any_record_is_not_read_and_the_log_says_so()
    {
        // The text around the padding adds 25 characters before and 2 after, so with a limit of
        // 4096 the whole is 25 + 4096 + 2 = 4123, the number the warning must name.
        var message = "{\"messageId\": 9, \"pad\": \"" + new string('x', UpdateMessageData.MAX_TEXT_CHARS) + "\"}";
        using var game = Start(WriteValues(new() { ["latest_version_code"] = message }), new RecordingStore(), warning: "\"latest_version_code\" is 4123 characters, more than the 4096 it may hold; ignored");

        Assert.Equal("", game.Game.RemoteConfig.latestUpdateMessage);
        Assert.Null(game.Game.Updates.Shown);
        Assert.True(game.Log.Contains("\"latest_version_code\" is 4123 characters"));
    }

    [Fact]
    public void A_key_missing_on_the_service_is_stored_as_empty_and_changes_nothing()
    {
        var prefs = new RecordingStore();
        // Seeds an older copy that must be overwritten. The source has no rate_show, so the stored
        // text becomes empty and the rate stays at 12; a rate of 7 would mean the old copy had
        // still been applied.
        prefs.SetString("rate_show", "7");
        using var game = Start(WriteValues(new() { ["other"] = "x" }), prefs);

        Assert.Equal(UntouchedRate, game.Game.Levels.level_show_rate);
        Assert.Equal("", prefs.GetString("rate_show", "(none)"));
    }

    [Fact]
    public void The_apply_step_and_every_store_use_run_on_the_frame_loop_never_on_the_service_thread()
    {
        var prefs = new RecordingStore();
        using var game = Start(WriteValues(new() { ["rate_show"] = "7", ["latest_version_code"] = "{}" }), prefs);
        // The test's own thread steps the host, so its id is the frame loop's id.
        var frameLoop = Environment.CurrentManagedThreadId;

        var remoteUses = prefs.Uses.Where(u => u.Key is "rate_show" or "enable_drag" or "latest_version_code").ToList();
        // Needed because the check on each use below would pass on an empty list.
        Assert.NotEmpty(remoteUses);
        Assert.All(remoteUses, u => Assert.Equal(frameLoop, u.Thread));
        Assert.Equal(frameLoop, game.Host.Scene.Dispatcher.FrameThreadId);
        Assert.Equal(7, game.Game.Levels.level_show_rate);
        Assert.Equal("{}", game.Game.RemoteConfig.latestUpdateMessage);
    }

    [Fact]
    public void The_first_run_with_the_service_available_sends_campaign_first_open_once()
    {
        // Both games share this store. The first leaves keyPlayedGame at 1 in it, and a start that
        // finds it so must not send the event again.
        var prefs = new RecordingStore();
        var source = WriteValues(new() { ["rate_show"] = "5" });
        using (var first = Start(source, prefs))
        {
            Assert.Single(first.EventNames, n => n == "campaign_first_open");
            Assert.True(prefs.GetInt(Keyname.keyPlayedGame) == 1);
        }
        using var second = Start(source, prefs);

        Assert.DoesNotContain("campaign_first_open", second.EventNames);
    }

    [Fact]
    public void Without_a_usable_source_nothing_is_fetched_applied_or_sent_and_an_error_names_the_reason()
    {
        var prefs = new RecordingStore();
        // Built by hand because Start waits for an apply step, which must not happen here.
        using var game = new GameDriver(store: prefs, instantVideo: false, startFrames: 0);
        game.Game.RemoteConfig.service = Adapt(game.Own(new RemoteConfigService(new RemoteConfigSettings { Source = folder.File("missing.json") }, new Logger())));
        game.Game.Levels.level_show_rate = UntouchedRate;
        game.ExpectLog(LogLevel.Error, "dependencies not resolved");
        game.Host.Step(2);
        Assert.True(game.Pump(() => game.Log.Contains("dependencies not resolved")));
        // Extra frames after the error give a wrongly queued apply step time to show itself before
        // the checks that nothing happened.
        game.Host.Step(5);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("SourceUnreadable", StringComparison.Ordinal));
        Assert.Equal(UntouchedRate, game.Game.Levels.level_show_rate);
        Assert.DoesNotContain("campaign_first_open", game.EventNames);
        Assert.False(prefs.Touched("rate_show"));
    }

    [Fact]
    public void A_game_given_no_source_says_so_once_at_info_applies_the_stored_copies_and_counts_the_first_run()
    {
        var prefs = new RecordingStore();
        prefs.SetString("rate_show", "7");
        // No service is attached, so the client has nothing to fetch from and goes straight to the
        // stored copy, 7.
        using var game = new GameDriver(store: prefs);
        var remote = game.Game.RemoteConfig;
        // Asking three more times must not repeat the notice, which the single match below
        // verifies.
        for (var i = 0; i < 3; i++)
            remote.FetchRemoteValues();
        game.Host.Step(2);

        var notices = game.Log.Lines.Where(l => l.Level >= LogLevel.Info && l.Message.StartsWith("Remote config", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Info, RemoteConfigClient.NoSourceLine), Assert.Single(notices));
        Assert.Equal(0, game.RemoteConfig.Fetches);
        Assert.Equal(7, game.Game.Levels.level_show_rate);
        Assert.Single(game.EventNames, n => n == "campaign_first_open");
        Assert.True(PlayerData.Of(game.Host.Scene).playedGame);
    }

    [Fact]
    public void Level_parts_0_to_9_reach_the_board_and_10_is_ignored_without_a_log_line()
    {
        var builtIn = BuiltInLevelParts.Load();
        // Part 10 gets text that is valid as a level part, so its being ignored can only be due to
        // its index.
        var values = new Dictionary<string, string> { ["level_part_data_10"] = builtIn[0] };
        // The added line break makes each delivered text differ from the built-in one; without it,
        // finding the text on the board would not prove a delivery.
        for (var i = 0; i <= 9; i++)
            values["level_part_data_" + i] = builtIn[i] + "\n";
        var prefs = new RecordingStore();
        using var game = Start(WriteValues(values), prefs);
        var board = game.Game.Board;

        // Runs one index past the last part on purpose.
        for (var i = 0; i <= 10; i++)
            game.Game.RemoteConfig.GetConfigLevelPart(i);
        // Each delivered part is logged by its size, never as its text.
        var logged = game.Log.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l.Message, "^configLevel0: [0-9]+ characters$"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains(builtIn[3], StringComparison.Ordinal));
        // Each part is checked off the frame loop and put in place by it.
        Assert.True(game.Pump(() => game.Game.RemoteConfig.LevelParts.Pending == 0), "the parts were not checked");
        // Pending at 0 means the checks are over; these frames let the loop put the last results
        // in place.
        game.Host.Step(2);

        for (var i = 0; i <= 9; i++)
        {
            Assert.Equal(builtIn[i] + "\n", board.String_Level_Parts[i]);
            Assert.Equal(builtIn[i] + "\n", prefs.GetString("level_part_data_" + i));
        }
        // Eleven calls give ten size lines, since index 10 logs nothing. The count was taken
        // before any further frame ran, so the call itself writes the line.
        Assert.Equal(10, logged);
        Assert.False(prefs.Touched("level_part_data_10"));
        Assert.NotNull(board.gameLevelsData);
    }

    [Fact]
    public void An_empty_level_part_is_not_delivered_and_logs_an_empty_line()
    {
        using var game = Start(WriteValues(new() { ["level_part_data_1"] = "" }), new RecordingStore());
        // A copy, because comparing the live array with itself would pass even if an element had
        // been replaced.
        var before = (string[])game.Game.Board.String_Level_Parts.Clone();

        game.Game.RemoteConfig.GetConfigLevelPart(1);
        game.Host.Step(2);

        Assert.Equal(before, game.Game.Board.String_Level_Parts);
        // The message stops after the space, with no size, and reads configLevel0 although part 1
        // was asked for: the wording does not follow the index.
        Assert.Contains(game.Log.Lines, l => l.Message == "configLevel0: ");
    }

    /// <summary>
    /// In the last row one fetch is allowed per window and the start-up fetch uses it, so the
    /// manual one is throttled. The rate is 8 all the same, from the values already fetched. The
    /// 500 row has no earlier success to draw on and ends at the default 3.
    /// </summary>
    [Theory]
    [InlineData(200, """{"rate_show": "8"}""", 5, "Fetch completed successfully!", "Remote data loaded and ready (last fetch time ")]
    [InlineData(500, "down", 5, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(200, """{"rate_show": "8"}""", 1, "Fetch encountered an error.", "Fetch throttled until ")]
    public void The_manual_fetch_reports_its_outcome_and_applies_again(int status, string body, int perWindow, string outcome, string detail)
    {
        var server = Keep(new ConfigServer(status, body));
        var prefs = new RecordingStore();
        using var game = Start(server.Url, prefs, perWindow: perWindow);
        // The start-up apply has already used this key, so only growth beyond this count shows
        // that the manual fetch applied again.
        var applies = prefs.Uses.Count(u => u.Key == "enable_drag");

        game.Game.RemoteConfig.FetchRemoteValues();
        Assert.True(game.Pump(() => prefs.Uses.Count(u => u.Key == "enable_drag") > applies), "the manual fetch did not apply");
        game.Host.Step(2);

        Assert.True(game.Log.Contains("Fetching data..."));
        Assert.True(game.Log.Contains(outcome));
        Assert.True(game.Log.Contains(detail));
        Assert.Equal(status == 200 ? 8 : 3, game.Game.Levels.level_show_rate);
    }

    [Fact]
    public void An_invalid_answer_to_the_manual_fetch_adds_no_reason_line()
    {
        var prefs = new RecordingStore();
        // The body is valid JSON but an array, not an object of keys, so the answer is refused
        // although the status is 200.
        using var game = Start(Keep(new ConfigServer(200, "[1, 2]")).Url, prefs);
        var applies = prefs.Uses.Count(u => u.Key == "enable_drag");

        game.Game.RemoteConfig.FetchRemoteValues();
        // The apply step follows a failed fetch too, which is why it can serve as the signal that
        // the fetch is over.
        Assert.True(game.Pump(() => prefs.Uses.Count(u => u.Key == "enable_drag") > applies));

        Assert.True(game.Log.Contains("Fetch encountered an error."));
        // The log covers the start-up fetch as well, which got the same answer, so neither fetch
        // may have written a reason.
        Assert.False(game.Log.Contains("Fetch failed for unknown reason"));
        Assert.False(game.Log.Contains("Fetch throttled until"));
    }

    [Fact]
    public void Push_messages_arrive_without_a_remote_values_source_and_their_sender_cannot_forge_log_lines()
    {
        // Start is not used because it would attach a remote configuration service, and this test
        // needs push messages to work without one.
        using var game = new GameDriver(store: new RecordingStore(), instantVideo: false, startFrames: 0);
        var push = game.Own(new PushMessaging(new Logger()));
        game.Game.RemoteConfig.messaging = new PushMessagingAdapter(push);
        game.Host.Step(2);

        push.Deliver(new PushMessage("tester\n2030-01-01 [Error] forged", new Dictionary<string, string>()));

        Assert.True(game.Pump(() => game.Log.Contains("Received a new message from: ")), "push works without a source");
        // The whole message is compared: the sender's line break must appear as a backslash and an
        // n, keeping the forged text inside the one line.
        Assert.Contains(game.Log.Lines, l => l.Message == "Received a new message from: tester\\n2030-01-01 [Error] forged");
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains('\n', StringComparison.Ordinal));
    }

    [Fact]
    public void Push_notices_are_logged_without_the_token()
    {
        var prefs = new RecordingStore();
        using var game = new GameDriver(store: prefs, instantVideo: false, startFrames: 0);
        var push = game.Own(new PushMessaging(new Logger()));
        game.Game.RemoteConfig.service = Adapt(game.Own(new RemoteConfigService(new RemoteConfigSettings { Source = WriteValues(new() { ["a"] = "b" }) }, new Logger())));
        game.Game.RemoteConfig.messaging = new PushMessagingAdapter(push);
        game.Host.Step(2);
        // Waits for the notice first, so that the token has been issued by the time it is read
        // below.
        Assert.True(game.Pump(() => game.Log.Contains("Received a registration token")));

        push.Deliver(new PushMessage("tester", new Dictionary<string, string> { ["k"] = "v" }));
        Assert.True(game.Pump(() => game.Log.Contains("Received a new message from: tester")));

        var token = push.Token;
        // Checked before the searches, because an empty token is contained in every string and
        // would make them fail for the wrong reason.
        Assert.False(string.IsNullOrEmpty(token));
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(prefs.Uses, u => u.Key.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a game on the given source and returns it after the start-up apply step. The caller
    /// disposes the game, and with it the service. A test that provokes a warning passes its text,
    /// so that it is announced before any frame can log it.
    /// </summary>
    private GameDriver Start(string source, RecordingStore prefs, TimeSpan? timeout = null, int perWindow = 5, string? warning = null)
    {
        var game = new GameDriver(store: prefs, instantVideo: false, startFrames: 0);
        if (warning is not null)
            game.ExpectLog(LogLevel.Warning, warning);
        var settings = new RemoteConfigSettings { Source = source, Timeout = timeout ?? TimeSpan.FromSeconds(5), FetchesPerWindow = perWindow };
        // Must be set before the first Step, because the start-up fetch happens during the frames
        // and would otherwise find no source.
        game.Game.RemoteConfig.service = Adapt(game.Own(new RemoteConfigService(settings, new Logger())));
        game.Game.Levels.level_show_rate = UntouchedRate;
        // A store may come from an earlier game, so its recorded uses are counted first and only a
        // later one ends the wait. The apply step uses "enable_drag" even when the source does not
        // deliver it, which makes the key a reliable marker.
        var applies = prefs.Uses.Count(u => u.Key == "enable_drag");
        game.Host.Step(2);
        Assert.True(game.Pump(() => prefs.Uses.Count(u => u.Key == "enable_drag") > applies), "the apply step did not run");
        // The store steps that the apply step queued.
        game.Host.Step(2);
        return game;
    }

    private static RemoteConfigServiceAdapter Adapt(RemoteConfigService service) => new(service);

    /// <summary>
    /// Values are written as JSON strings, numbers included, so a rate of 7 is sent as "7".
    /// </summary>
    private string WriteValues(Dictionary<string, string> values)
    {
        // A fresh name for each call keeps two sources in one test from overwriting each other.
        var path = folder.File("values-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, JsonSerializer.Serialize(values));
        return path;
    }

    /// <summary>
    /// Ties an item to the test class instead of a using block, so a server created inside an
    /// argument list stays up until Dispose.
    /// </summary>
    private T Keep<T>(T item)
        where T : IDisposable
    {
        cleanup.Add(item);
        return item;
    }
}
