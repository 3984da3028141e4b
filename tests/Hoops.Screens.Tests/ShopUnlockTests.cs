using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;
using static Hoops.Screens.Tests.ShopTests;

namespace Hoops.Screens.Tests;

/// <summary>
/// The random unlock: the purchase is stored whole in the step of the press, then a shuffle
/// over the locked cells and a blink on the one won show it; the label pays at the end.
/// </summary>
public sealed class ShopUnlockTests
{
    private static readonly string[] UnlockEvents = ["shop_unlock_random", "economy_spend", "spend_virtual_currency", "shop_hoop_unlock", "shop_hoop_selected"];

    private static IEnumerable<string> Sent(GameDriver g, int from) => g.Events.Skip(from).Where(e => UnlockEvents.Contains(e.Name)).Select(Describe);

    private static int Unlocked(GameDriver g, PageQualityType quality) =>
        Enumerable.Range(0, 6).Count(i => g.Game.Levels.GetDataItemState(quality, i) == ItemState.unlocked);

    [Fact]
    public void With_several_locked_skins_the_press_stores_the_purchase_whole_then_31_shuffle_and_11_blink_steps_show_it()
    {
        var g = Home(coins: 1000, used: (0, 0));
        var shop = OpenFromHome(g);
        var locked = shop.shopPages[0].GetListLocked();
        Assert.Equal(5, locked.Count);
        var framed = new List<(float Time, ShopItemCell? Cell, bool CloseOn)>();
        g.Host.FrameEnded += () => framed.Add((g.Now, Framed(shop), shop.btnClose!.Interactable));
        var before = g.Events.Count;

        var pressed = g.Tap(shop.btnUnlock!);

        // Everything is stored in the press's step: a quit from here on loses nothing and gets nothing free.
        var won = (GameData.usedHoopQuality, GameData.usedHoopIndex);
        Assert.Equal(0, won.usedHoopQuality);
        var reward = Cell(shop, 0, won.usedHoopIndex);
        Assert.Contains(reward, locked);
        Assert.Equal(ItemState.unlocked, g.Game.Levels.GetDataItemState(PageQualityType.common, reward.id));
        Assert.Equal(2, Unlocked(g, PageQualityType.common));
        Assert.Equal(700, GameData.coin);
        Assert.Equal(1, GameData.hoopUnlockCount);
        // And in one batch of the store: all of it lands, or none.
        var batch = g.Prefs.BatchOf(Keyname.keyCoin);
        Assert.NotEqual(0, batch);
        Assert.All([Keyname.keyHoopUnlockCount, LevelManager.GetItemStateId(reward), Keyname.keyUsedHoopQuality, Keyname.keyUsedHoopIndex], k => Assert.Equal(batch, g.Prefs.BatchOf(k)));
        var random = g.LastEvent("shop_unlock_random");
        Assert.Equal(["common", "success"], random.Parameters.Take(2).Select(p => p.Text));
        Assert.Equal(["hoop_type", "unlock_result", "unlock_times", "play_time"], random.Parameters.Select(p => p.Name));
        Assert.Equal(1, random.Parameters[2].Number);
        Assert.Equal(GameData.playTime, random.Parameters[3].Number);
        Assert.Equal(["shop_unlock_random(common,success,1," + GameData.playTime + ")", "economy_spend(unlock_random_skin,coin,300)", "spend_virtual_currency(unlock_random_skin,300,coin)"], Sent(g, before));
        // The show: the label keeps the old balance, close and unlock wait, swipes are ignored.
        Assert.Equal("1000", g.Game.Hud.CoinCount.Text);
        Assert.False(shop.btnClose!.Interactable);
        Assert.False(shop.btnUnlock!.Interactable);
        g.StepTo(pressed + 1f);
        g.Host.Drag(g.Host.ScreenPointOf(shop.txtPageTitle!.Owner), g.Host.ScreenPointOf(shop.txtPageTitle.Owner) - new System.Numerics.Vector2(200f, 0f), 6);
        Assert.Equal(0, shop.selectedPage);
        g.Tap(shop.btnClose!);
        Assert.True(g.Shown(ScreenType.shop));

        g.StepUntil(() => g.EventNames.Contains("shop_hoop_unlock"), "the skin lands", 4f);
        var landed = g.Now;
        Assert.InRange(landed - pressed, 3.1f - 1e-3f, 3.1f + (32 * g.Dt));
        Assert.Single(g.Vibrations);
        // The blink's first step has just hidden the frame, on the cell won.
        Assert.Same(reward, FrameParent(shop));
        Assert.True(reward.button!.Interactable);
        Assert.Equal(Color.White, reward.imgIcon!.Color);
        var name = "common_" + reward.id;
        Assert.Equal(["shop_hoop_unlock(" + name + ",common)", "shop_hoop_selected(" + name + ",common)"], Sent(g, before).Skip(3));
        // The shuffle: 31 highlights over locked cells, never the same one twice in a row.
        var steps = Runs(framed.Where(f => f.Time >= pressed && f.Time < landed).Select(f => f.Cell));
        Assert.Equal(31, steps.Count);
        Assert.All(steps, c => Assert.Contains(c, locked));

        g.StepUntil(() => shop.btnClose.Interactable, "the show ends", 2f);
        // The blink: hidden six times and shown five between, so it ends hidden until the frame shows for good.
        var blink = framed.Where(f => f.Time >= landed).ToList();
        var end = blink.FindIndex(f => f.CloseOn);
        var shown = blink.Take(end).Select(f => f.Cell is not null).ToList();
        Assert.Equal(6, shown.Where((v, i) => !v && (i == 0 || shown[i - 1])).Count());
        Assert.False(shown[^1]);
        Assert.True(blink[end].Cell is not null);
        Assert.InRange(blink[end].Time - landed, 1.1f - 1e-3f, 1.1f + (11 * g.Dt));
        Assert.Same(reward, Framed(shop));
        Assert.True(shop.btnUnlock.Interactable);
        g.Host.StepSeconds(1f);
        Assert.Equal("700", g.Game.Hud.CoinCount.Text);
        Assert.Equal("700", shop.txtCoin!.Text);
        Assert.Equal(700, GameData.coin);
    }

    [Fact]
    public void With_one_locked_skin_the_shuffle_is_skipped_and_the_landing_is_reported_before_the_purchase()
    {
        var g = Home(coins: 300, used: (0, 0), unlocked: [(0, 0), (0, 1), (0, 2), (0, 4), (0, 5)]);
        var shop = OpenFromHome(g);
        var before = g.Events.Count;

        g.Tap(shop.btnUnlock!);

        Assert.Equal(["shop_hoop_unlock(common_3,common)", "shop_hoop_selected(common_3,common)", "shop_unlock_random(common,success,1," + GameData.playTime + ")", "economy_spend(unlock_random_skin,coin,300)", "spend_virtual_currency(unlock_random_skin,300,coin)"], Sent(g, before));
        Assert.Same(Cell(shop, 0, 3), FrameParent(shop));
        Assert.Equal((0, 3, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex, GameData.coin));
        g.StepUntil(() => shop.btnClose!.Interactable, "the blink ends", 1.5f);
        // Nothing is left to unlock and nothing to pay with.
        Assert.False(shop.btnUnlock!.Interactable);
    }

    [Theory]
    [InlineData("too few coins", 299, false)]
    [InlineData("nothing left to unlock", 5000, true)]
    public void An_unlock_that_cannot_be_made_stores_counts_and_sends_nothing(string why, int coins, bool allUnlocked)
    {
        (int, int)[] owned = allUnlocked ? [.. Enumerable.Range(0, 6).Select(i => (0, i))] : [];
        var g = Home(coins: coins, used: (0, 0), unlocked: owned);
        var shop = OpenFromHome(g);
        var unlockedBefore = Unlocked(g, PageQualityType.common);
        var before = g.Events.Count;
        g.Prefs.ResetCounts();

        Assert.False(shop.btnUnlock!.Interactable, why);
        g.Tap(shop.btnUnlock);
        // Called straight, as a binding of its own would: the same refusal.
        shop.OnUnlockRandom();
        g.Host.StepSeconds(4.5f);

        Assert.Equal(coins, GameData.coin);
        Assert.Equal(0, GameData.hoopUnlockCount);
        Assert.Equal(unlockedBefore, Unlocked(g, PageQualityType.common));
        Assert.Empty(Sent(g, before));
        Assert.DoesNotContain(Keyname.keyCoin, g.Prefs.WrittenKeys);
        Assert.DoesNotContain(Keyname.keyHoopUnlockCount, g.Prefs.WrittenKeys);
        Assert.True(shop.btnClose!.Interactable);
        Assert.Empty(g.Vibrations);
    }

    [Fact]
    public void A_show_cut_short_leaves_the_purchase_stored_and_the_shop_usable_when_opened_again()
    {
        var g = Home(coins: 1000, used: (0, 0));
        var shop = OpenFromHome(g);
        g.Tap(shop.btnUnlock!);
        var won = GameData.usedHoopIndex;
        g.Host.StepSeconds(1f);

        // The popup stops with its show unfinished, as when the run ends.
        shop.Owner.SetActive(false);
        g.Ui.screen = ScreenType.home;
        g.Host.Step();
        Assert.Equal("700", g.Game.Hud.CoinCount.Text);
        shop = OpenFromHome(g);

        Assert.True(shop.btnClose!.Interactable);
        Assert.True(shop.btnUnlock!.Interactable);
        Assert.Same(Cell(shop, 0, won), Framed(shop));
        Assert.True(Cell(shop, 0, won).button!.Interactable);
        g.Tap(shop.btnClose);
        Assert.Equal(ScreenType.home, g.Ui.screen);
    }

    private static ShopItemCell? FrameParent(PopupShopController shop) => shop.objSelectedImage!.Parent?.Owner.GetComponent<ShopItemCell>();

    /// <summary>The cells in the order they were framed, one entry per stay.</summary>
    private static List<ShopItemCell> Runs(IEnumerable<ShopItemCell?> cells)
    {
        var runs = new List<ShopItemCell>();
        foreach (var c in cells)
        {
            if (c is not null && (runs.Count == 0 || !ReferenceEquals(runs[^1], c)))
                runs.Add(c);
        }
        return runs;
    }
}
