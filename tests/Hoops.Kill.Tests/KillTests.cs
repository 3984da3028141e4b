using System.Globalization;
using Hoops.KillPlay;
using Xunit.Abstractions;

namespace Hoops.Kill.Tests;

/// <summary>
/// The game played by itself in a child process (wins, next levels, undo, resets, shop unlocks)
/// and killed with SIGKILL at random moments, then started again on the same save, over and over:
/// the save always holds one of the states the game had handed to it, never one it was only
/// partway through (a raised level without its coins, coins paid without the skin they bought),
/// never less than it had said was saved, and always passes SQLite's integrity check.
/// HOOPS_KILLS sets the number of kills (10 by default, 100 for a nightly run).
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    public const string KillsVariable = "HOOPS_KILLS";

    private static readonly int[] ShopPrices = [300, 600, 1200];
    private const int WinCoins = 100;
    private const int UndoPrice = 50;
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoops-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Killed_at_random_moments_the_save_loses_nothing_it_had_saved_and_is_never_split()
    {
        var kills = Kills();
        var random = new Random(20_251_231);
        var save = Path.Combine(folder, "prefs.db");
        Directory.CreateDirectory(folder);
        var known = SaveFile.Defaults;
        var states = 0;
        var caughtOnTheWay = 0;
        var beforeOpen = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            List<string> lines;
            using (var child = PlayChild.Start(folder, seed: kill))
            {
                // Every third kill lands anywhere from the start of the process, the opening of the
                // save included. The others come while it plays, soon after its first few saves, so
                // they catch wins and purchases on their way to the disk however loaded the machine is.
                if (kill % 3 == 0)
                {
                    await Task.Delay(random.Next(0, 1500));
                }
                else
                {
                    var handed = random.Next(0, 4);
                    Assert.True(await child.HandedOverAsync(handed, StartPatience), $"run {kill}: the game did not hand {handed} states to its save:\n{child.Errors}");
                    await Task.Delay(random.Next(0, 400));
                }
                Assert.False(child.HasExited, $"run {kill}: the game ended by itself (exit {(child.HasExited ? child.ExitCode : 0)}):\n{child.Errors}");
                child.Kill();
                lines = await child.LinesAsync();
            }

            if (!lines.Contains("start " + known))
                beforeOpen++;
            var (printed, saved) = Read(lines, kill, known);
            states += printed.Count - 1;
            for (var i = 1; i < printed.Count; i++)
                AssertStep(printed[i - 1], printed[i], kill);

            Assert.Equal("ok", SaveFile.IntegrityCheck(save));
            var onDisk = SaveFile.Progress(save);
            // The file holds a state the game handed over whole, and none older than the last one said saved.
            var allowed = printed.Skip(saved).ToList();
            Assert.True(allowed.Contains(onDisk), $"run {kill}: the save holds {onDisk}, not one of {string.Join(" | ", allowed)}");
            Assert.True(onDisk.Coins >= 0, $"run {kill}: a negative balance {onDisk.Coins}");
            // Nothing moved aside as damaged, nothing left over as unsaved.
            Assert.DoesNotContain(Directory.GetFiles(folder).Select(Path.GetFileName), n => n!.Contains("damaged", StringComparison.Ordinal) || n.EndsWith(".unsaved", StringComparison.Ordinal));
            if (onDisk != printed[^1])
                caughtOnTheWay++;
            known = onDisk;
        }

        Assert.True(known.Level > 1, "no level was won in all the runs");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill test: {kills} kills, 0 lost or split saves, every file passed integrity_check; {known.Level - 1} levels won, {states} progress states handed to the save, {caughtOnTheWay} kills caught a change on its way to the disk, {beforeOpen} came before the save was open; final level {known.Level}, {known.Coins} coins, {known.Unlocks} shop unlocks"));
    }

    private static int Kills() =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 10;

    /// <summary>The states a run printed, its opening one first, and the index of the last one it said was on disk.</summary>
    private static (List<ProgressState> Printed, int Saved) Read(List<string> lines, int kill, ProgressState known)
    {
        var printed = new List<ProgressState> { known };
        var saved = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("start ", StringComparison.Ordinal))
            {
                // What the last run left is what this one finds: nothing lost between runs.
                Assert.Equal(known, ProgressState.Parse(line["start ".Length..]));
            }
            else if (line.StartsWith("state ", StringComparison.Ordinal))
            {
                printed.Add(ProgressState.Parse(line["state ".Length..]));
            }
            else if (line == "saved")
            {
                saved = printed.Count - 1;
            }
            else
            {
                Assert.Fail($"run {kill}: an unknown line '{line}'");
            }
        }
        return (printed, saved);
    }

    /// <summary>One change the game made: a win with its coins, an unlock with its price, an undo paid for, and nothing else.</summary>
    private static void AssertStep(ProgressState before, ProgressState after, int kill)
    {
        var what = $"run {kill}: {before} then {after}";
        Assert.True(after.Coins >= 0, what + ": a negative balance");
        if (after.Level != before.Level)
        {
            Assert.True(after.Level == before.Level + 1, what + ": a level skipped or lost");
            Assert.True(after.Coins == (int)Math.Min((long)before.Coins + WinCoins, int.MaxValue), what + ": a raised level without the win's coins");
            Assert.True(after.Unlocks == before.Unlocks, what);
        }
        else if (after.Unlocks != before.Unlocks)
        {
            Assert.True(after.Unlocks == before.Unlocks + 1, what + ": unlocks counted wrong");
            Assert.True(ShopPrices.Contains(before.Coins - after.Coins), what + ": an unlock without its price");
        }
        else
        {
            Assert.True(before.Coins - after.Coins == UndoPrice, what + ": coins changed with nothing to show for it");
        }
    }
}
