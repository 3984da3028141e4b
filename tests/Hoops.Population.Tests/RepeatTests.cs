using System.Text.Json;

namespace Hoops.Population.Tests;

/// <summary>A run repeats from its seed: the same players make the same moves, whatever the workers do.</summary>
public sealed class RepeatTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_same_seed_plays_the_same_games_and_another_seed_other_ones()
    {
        var first = Play("a", seed: 3, workers: 3, memory: false);
        var again = Play("b", seed: 3, workers: 1, memory: true);
        var other = Play("c", seed: 4, workers: 3, memory: false);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>Every player's profile and levels as text; the installation ids are random by design and left out.</summary>
    private List<string> Play(string name, int seed, int workers, bool memory)
    {
        var settings = SmallRuns.Settings(folder.File(name), players: 3, lastLevel: 6, seed) with { Workers = workers, MemoryPreferences = memory };
        var result = PopulationRun.Run(settings);
        Assert.All(result.Players, p => Assert.NotEqual(PlayerEnd.Failed, p.End));
        var file = folder.File(name + ".jsonl");
        HistoryFile.Write(result.Players, file);
        return [.. File.ReadLines(file).Select(line =>
        {
            var player = JsonDocument.Parse(line).RootElement;
            return string.Join(" ", player.GetProperty("end"), player.GetProperty("frames"), player.GetProperty("profile"), player.GetProperty("levels"));
        })];
    }
}
