/*
 * Tests the seeded random generator: the bounds of its whole-number and real ranges, how well
 * draws cover them, and repeatability from a seed. The range tests use fixed seeds, so their many
 * draws are the same on each run and cannot fail by chance. The last test goes through a headless
 * host to show that the scene's generator takes the host's seed.
 */
namespace Hoops.Engine.Tests;

public sealed class EngineRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 7)]
    [InlineData(-5, -1)]
    public void Whole_numbers_come_from_the_half_open_range_and_reach_every_value(int min, int max)
    {
        var random = new EngineRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            // The upper end is excluded: for 3 and 7 the draws are 3, 4, 5 and 6, which makes the
            // expected count 7 - 3 = 4.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Covers both equal ends and reversed ends: Range(9, 2) gives 9 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void An_empty_whole_number_range_gives_its_lower_end(int min, int max) =>
        Assert.Equal(min, new EngineRandom(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-540f, 540f)]
    [InlineData(2.5f, 2.5f)]
    public void Reals_stay_inside_the_closed_range_and_spread_across_it(float min, float max)
    {
        var random = new EngineRandom(11);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }
        var span = max - min;
        // The extremes must come within 1% of the span: for -540 to 540 the lowest draw may be at
        // most -529.2. With equal ends the span is 0, so each draw must be exactly 2.5.
        Assert.InRange(lowest, min, min + (span * 0.01f));
        Assert.InRange(highest, max - (span * 0.01f), max);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_starts_over()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        // ToArray fixes the draws now. A lazy query would draw again from the generator on each
        // later comparison.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0f, 100f)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0f, 100f)));

        a.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0f, 100f)));
        var other = new EngineRandom(43);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => other.Range(0f, 100f)));
    }

    [Fact]
    public void The_scene_generator_follows_the_host_seed()
    {
        int[] Draws(int seed)
        {
            var random = new HeadlessHost(seed: seed).Scene.Random;
            return [.. Enumerable.Range(0, 10).Select(_ => random.Range(0, 1000))];
        }

        Assert.Equal(Draws(5), Draws(5));
        Assert.NotEqual(Draws(5), Draws(6));
    }
}
