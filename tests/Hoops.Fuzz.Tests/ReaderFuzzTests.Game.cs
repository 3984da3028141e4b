/*
 * Feeds generated level parts, update messages, remote values and stored scores to the game's
 * readers through FuzzRun.Check, which also bounds the time and memory of a case. The first two
 * tests call a reader directly: accepted input must have its promised form, and a refusal must
 * give text that passes Safe after LogText.Outside. The remote value test keeps one running game
 * for its cases, so it compares state before and after each and clears what would reach the next.
 * The score test builds a new store per case.
 */
using CsCheck;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Stage;
using Hoops.Testing;
using Hoops.Ui;

namespace Hoops.Fuzz.Tests;

/// <summary>The game's own readers of outside input: remote level parts, update messages, and remote values as the game applies them.</summary>
public sealed partial class ReaderFuzzTests
{
    private static readonly int Palette = HoopPalette.Colors.Length;

    /// <summary>
    /// A part without problems has to read fully, while one with problems only has to be refused in
    /// loggable text; both then go through the catalogue.
    /// </summary>
    [Fact]
    public void Remote_level_parts()
    {
        var shipped = BuiltInLevelParts.Load();
        FuzzRun.Check(output, "level parts", GameInputs.LevelParts, input =>
        {
            var (index, text) = input;
            var problems = RemoteLevelPartCheck.Problems(text, index, Palette);
            Assert.All(problems, p => Safe(LogText.Outside(p)));
            if (problems.Count == 0)
            {
                // What the check passed, the game reads as its fifty levels, each where its number says.
                Assert.True(LevelPartsReader.TryReadPart(text, out var records, out _));
                Assert.Equal(50, records.Count);
                // Part 3, for example, must hold levels 151 to 200 in that order.
                Assert.Equal(Enumerable.Range((index * 50) + 1, 50), records.Select(r => r!.no));
                // Only part 0 holds level 1, so the tutorial's move is tried on its first record
                // and skipped for other parts.
                Assert.True(index != 0 || TutorialMove.Wins(records[0]));
            }
            // The catalogue reads every part alone: whatever this one holds, the others keep their places.
            var parts = (string[])shipped.Clone();
            // The clone keeps the damaged part out of the shipped array, which later cases copy
            // again.
            parts[index] = text;
            if (LevelPartsReader.TryRead(parts, out var catalogue, out var error))
            {
                // With index 2 the first 100 levels must still be numbered 1 to 100; with index 0
                // nothing precedes the part and the loop does not run.
                for (var i = 0; i < index * 50; i++)
                    Assert.Equal(i + 1, catalogue!.levels[i]!.no);
            }
            else
            {
                Safe(LogText.Outside(error));
            }
        });
    }

    [Fact]
    public void Update_messages()
    {
        FuzzRun.Check(output, "update messages", GameInputs.UpdateMessages, text =>
        {
            if (UpdateMessageData.Read(text, out var error) is not { } data)
            {
                Safe(LogText.Outside(error));
                return;
            }
            // The lower bound of 1 means a missing or null text may not come through as empty: the
            // message is refused or the field is filled.
            Assert.InRange(data.textTitle!.Length, 1, UpdateMessageData.MAX_TITLE_CHARS);
            Assert.InRange(data.textMessage!.Length, 1, UpdateMessageData.MAX_MESSAGE_CHARS);
            Assert.InRange(data.targetVersion!.Length, 1, UpdateMessageData.MAX_VERSION_CHARS);
            // A message within its character limit can still wrap to too many rows, so rows are
            // counted after wrapping at the popup's width.
            Assert.InRange(LineBreaks.Wrap(data.textMessage, UpdateMessageController.MESSAGE_LINE_LENGTH).Split('\n').Length, 1, UpdateMessageData.MAX_MESSAGE_LINES);
            Assert.DoesNotContain(data.textTitle + data.targetVersion, char.IsControl);
            Assert.DoesNotContain(data.textMessage, c => char.IsControl(c) && c is not '\n' and not '\r');
            // Only the absence of an exception matters here, so the result is dropped.
            _ = VersionNumber.Parse(data.targetVersion) < VersionNumber.Parse("1.0.5");
        });
    }

    [Fact]
    public void Remote_values_as_the_game_applies_them()
    {
        var service = new SwappedRemoteConfig();
        // No frames run at the start, so the swapped service is in place before the first Step.
        using var game = new GameDriver(startFrames: 0);
        game.Game.RemoteConfig.service = service;
        // Refusals of bad values are warnings; an error (a fault in the game) still fails the case.
        game.ExpectLog(LogLevel.Warning, "");
        game.Step(2);
        var levels = game.Game.Levels;
        var board = game.Board;
        var shipped = BuiltInLevelParts.Load();
        FuzzRun.Check(output, "remote values in the game", GameInputs.RemoteValues, values =>
        {
            service.Values = values;
            var rateBefore = levels.level_show_rate;
            // A copy is needed, since a part replaced within the same array would otherwise be
            // compared with itself.
            var partsBefore = (string[])board.String_Level_Parts.Clone();
            // The log grows over all cases; this count marks where the current one begins.
            var lines = game.Log.Lines.Count;
            game.Game.RemoteConfig.UpdateData(true);
            game.Step(2);
            for (var i = 0; i <= RemoteConfigClient.MAX_LEVEL_PART_INDEX; i++)
            {
                if (values.ContainsKey(RemoteConfigClient.KEYNAME_CONFIG_LEVEL_PART_DATA + i))
                    game.Game.RemoteConfig.GetConfigLevelPart(i);
            }
            // Part checks may outlast the two frames above, so frames are pumped until none is
            // pending before the board is judged.
            Assert.True(game.Pump(() => game.Game.RemoteConfig.LevelParts.Pending == 0, FuzzRun.CaseLimit.TotalSeconds), "a level part check did not end");
            game.Step(2);

            Assert.Empty(game.Host.Faults);
            Assert.True(levels.level_show_rate == rateBefore || levels.level_show_rate is >= ProgressLimits.MIN_RATE_LEVEL and <= ProgressLimits.MAX_LEVEL);
            // A popup left over would be judged against the next case's message, so it is
            // destroyed once checked.
            if (game.Game.Updates.Shown is { Owner.IsDestroyed: false } popup)
            {
                Assert.NotNull(UpdateMessageData.Read(values.GetValueOrDefault(RemoteConfigClient.KEYNAME_CONFIG_UPDATE), out _));
                // One popup at a time, for the next case.
                game.Host.Scene.Destroy(popup.Owner);
                game.Step();
            }
            // A part in place is the shipped one, the one before, or one the check passed.
            for (var i = 0; i < board.String_Level_Parts.Length; i++)
            {
                var part = board.String_Level_Parts[i];
                Assert.True(part == partsBefore[i] || part == shipped[i] || RemoteLevelPartCheck.Problems(part, i, Palette).Count == 0);
            }
            // Ten parts of fifty levels make 500, whichever part was replaced or refused.
            Assert.Equal(500, board.gameLevelsData!.levels.Count);
            Assert.All(game.Log.Lines.Skip(lines), l => Safe(l.Message));
        }, allocationLimit: 512L * 1024 * 1024, allThreads: true);
    }

    [Fact]
    public void Stored_scores()
    {
        // The second seed has 55 entries, more than the fifty levels read below.
        var blocks = Inputs.TextAround("3:1;;2:14;1:40;0:9", string.Concat(Enumerable.Repeat("3:7;", 55)), "");
        var days = Inputs.TextAround("2026-03-02 3:14", "2026-03-02");
        FuzzRun.Check(output, "stored scores", Gen.Select(blocks, days, Gen.Int[-3, 40]), input =>
        {
            var (block, day, streak) = input;
            var store = new MemoryPreferenceStore();
            store.SetString("keyLevelBest0", block);
            store.SetString(Keyname.keyDailyBest, day);
            // An intact "2026-03-02 3:14" gives "2026-03-02"; the minimum keeps a shortened text
            // from throwing.
            store.SetString(Keyname.keyDailyLastDay, day[..Math.Min(day.Length, 10)]);
            store.SetInt(Keyname.keyDailyStreak, streak);
            var scores = new LevelScores(store, Log());
            var before = Enumerable.Range(1, 50).Select(scores.Best).ToList();
            Assert.All(before, b => Assert.True(b.Stars is >= 0 and <= 3 && b.Moves >= 0 && (b.Won || b == LevelBest.None)));

            // A win of the block's last level rewrites the block: every other level reads as it did.
            scores.RecordWin(50, 7, 7);
            // A second instance reads what the first one wrote to the store, not what the first
            // holds in memory.
            var again = new LevelScores(store, Log());
            Assert.Equal(before.Take(49), Enumerable.Range(1, 49).Select(again.Best));
            // Level 50 may already have a score in the block, so the expected one is built from
            // that earlier best.
            Assert.Equal(before[49].With(3, 7), again.Best(50));
            var stats = PlayStatistics.Read(store, Log(), new DateOnly(2026, 3, 3));
            Assert.True(stats.DailyStreak >= 0 && stats.DailyBestStreak >= stats.DailyStreak && stats.Stars == again.StarTotal);
            AllLinesSafe();
        });
    }

    /// <summary>A remote configuration whose values each case sets.</summary>
    private sealed class SwappedRemoteConfig : IRemoteConfigService
    {
        /// <summary>
        /// GetValue looks here on each call, so assigning a new dictionary is enough to change what
        /// the game sees.
        /// </summary>
        public Dictionary<string, string> Values { get; set; } = [];

        public RemoteFetchReport LastFetch => new(RemoteFetchOutcome.Success, RemoteFetchProblem.None, null, DateTimeOffset.UnixEpoch);

        public Task<RemoteConfigAvailability> CheckDependenciesAsync() => Task.FromResult(RemoteConfigAvailability.Available);

        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

        public Task<bool> ActivateAsync() => Task.FromResult(true);

        public string GetValue(string key) => Values.TryGetValue(key, out var value) ? value : "";
    }
}
