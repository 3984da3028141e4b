/*
 * Checks the coin balance in GameData and the HUD label that follows it, through IncreaseCoin and
 * IsEnoughCoin. A test seeds the stored balance before the game is built, makes a change, then
 * lets Watch step frames and collect the label's texts with their times. The balance is asserted
 * before any frame runs, the label only after the count has had time to finish.
 */
using System.Globalization;
using Hoops.Progression;
using Hoops.Tests.Support;

namespace Hoops.Tests.Progression;

/// <summary>The balance is stored first; the label counts toward it in ten-ish steps 0.08 s apart, then shows the balance.</summary>
public class CoinTests
{
    /// <summary>
    /// The count may pass the balance before settling: for 200 the step is 21, the tenth text is
    /// 210, and the last one falls back to 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "10 20 30 40 50 60 70 80 90 100")]
    [InlineData(0, 200, "21 42 63 84 105 126 147 168 189 210 200")]
    [InlineData(100, -50, "95 90 85 80 75 70 65 60 55 50")]
    [InlineData(500, 1000, "606 712 818 924 1030 1136 1242 1348 1454 1560 1500")]
    [InlineData(70, 0, "70")]
    public void The_label_counts_up_from_the_old_balance_and_ends_on_the_stored_one(int start, int change, string shown)
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyCoin, start));
        var label = d.Game.Hud.CoinCount;
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), label.Text);

        d.Game.Levels.IncreaseCoin(change);
        Assert.Equal(start + change, GameData.coin);
        // The old balance is missing from the expected texts because the label already shows the
        // first step when IncreaseCoin returns.
        var seen = Watch(d, 1.5f);
        Assert.Equal(shown.Split(' '), seen.Select(s => s.Text));
        Assert.Equal((start + change).ToString(CultureInfo.InvariantCulture), label.Text);
        // The label changes only on a frame, so a gap can exceed 0.08 s by up to one frame; 1e-4
        // absorbs float error.
        for (var i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i].Time - seen[i - 1].Time, 0.08f - 1e-4f, 0.08f + d.Dt + 1e-4f);
    }

    [Fact]
    public void A_second_change_during_a_count_stops_it_and_counts_from_the_balance_before_the_second_change()
    {
        var d = new GameDriver();
        d.Game.Levels.IncreaseCoin(100);
        d.Host.StepSeconds(0.2f);
        d.Game.Levels.IncreaseCoin(200);
        Assert.Equal(300, GameData.coin);
        // The new count starts at 100, the balance after the first change, so its first text is
        // 100 + 21 = 121, wherever the label had got to.
        var seen = Watch(d, 1.5f).Select(s => s.Text);
        Assert.Equal("121 142 163 184 205 226 247 268 289 310 300".Split(' '), seen);
    }

    [Fact]
    public void A_change_too_small_for_a_step_still_ends_on_the_balance()
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyCoin, 3));
        d.Game.Levels.IncreaseCoin(5);
        Watch(d, 2f);
        Assert.Equal("8", d.Game.Hud.CoinCount.Text);
    }

    /// <summary>
    /// 2147483600 + 100 passes int.MaxValue (2147483647) and is held there, 30 - 50 is held at 0,
    /// and 2147483000 + 600 still fits.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(2147483000, 600, 2147483600)]
    [InlineData(30, -50, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void The_balance_stops_at_the_ends_of_the_integers_and_the_label_comes_to_rest_on_it(int start, int change, int balance)
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyCoin, start));
        d.Game.Levels.IncreaseCoin(change);
        Assert.Equal(balance, GameData.coin);

        var seen = Watch(d, 3f);
        // The upper bound catches a count that keeps changing the label without reaching its end.
        Assert.InRange(seen.Count, 1, 20);
        Assert.Equal(balance.ToString(CultureInfo.InvariantCulture), d.Game.Hud.CoinCount.Text);
        Assert.False(d.Host.Scene.Scheduler.IsRunning(d.Game.Levels.coinAnimation));
        // Parsed as long so that a text beyond the int range can still be read; a sum that wrapped
        // to a negative number would fail the comparison.
        Assert.All(seen, s => Assert.True(long.Parse(s.Text, CultureInfo.InvariantCulture) >= Math.Min(start, balance)));
    }

    /// <summary>
    /// A price of 0 is still refused on an empty balance but accepted with 1 coin, and a refusal
    /// leaves the balance as it was.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(120, 50, true, 70)]
    [InlineData(49, 50, false, 49)]
    [InlineData(0, 0, false, 0)]
    [InlineData(1, 0, true, 1)]
    public void Paying_needs_a_balance_of_at_least_1_and_of_the_price(int balance, int price, bool paid, int left)
    {
        var d = new GameDriver(prefs: p => p.SetInt(Keyname.keyCoin, balance));
        Assert.Equal(paid, d.Game.Levels.IsEnoughCoin(price));
        Assert.Equal(left, GameData.coin);
    }

    /// <summary>The label's distinct texts as they appear, with the time each appeared.</summary>
    private static List<(string Text, float Time)> Watch(GameDriver d, float seconds)
    {
        var label = d.Game.Hud.CoinCount;
        var seen = new List<(string Text, float Time)> { (label.Text, d.Now) };
        var end = d.Now + seconds;
        while (d.Now < end)
        {
            d.Host.Step();
            // Compares with the last text only, so a text that comes back after another one is
            // listed again.
            if (label.Text != seen[^1].Text)
                seen.Add((label.Text, d.Now));
        }
        return seen;
    }
}
