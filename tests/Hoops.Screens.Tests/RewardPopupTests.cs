/*
 * Wins level 10 and follows the special reward popup that opens over the win popup, from the prize
 * it draws to the way the player leaves it. Tenth brings a game to that point, and
 * OnlyFirstCommonLocked prepares preferences under which the prize must be coins. The prize tests
 * then claim or lose it and compare the stored state, the board and the exact order of events,
 * filtered by Sent. The remaining tests cover the quality draw and the turning previews, whose
 * colour changes are timed by ColourChanges.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;
using static Hoops.Screens.Tests.ShopTests;

namespace Hoops.Screens.Tests;

/// <summary>
/// The special reward after level 10: the prize drawn, claimed by video and paid at once, then
/// used, kept for later or lost; the light and the two previews that turn meanwhile.
/// </summary>
public sealed class RewardPopupTests
{
    /// <summary>
    /// The event names that Sent lets through; others sent in the meantime don't disturb the
    /// expected lists.
    /// </summary>
    private static readonly string[] RewardEvents = ["ad_video_show", "ad_video_reward", "general_reward_unlock", "general_reward_lose", "general_hoop_selected", "economy_earn"];

    /// <summary>Level 10 won and its reward presented over the win popup, settled.</summary>
    private static GameDriver Tenth(Action<IPreferenceStore>? prefs = null) => Tenth(out _, prefs);

    /// <param name="presentedAt">The time of the frame in which the reward popup opened and drew its prize.</param>
    private static GameDriver Tenth(out float presentedAt, Action<IPreferenceStore>? prefs = null)
    {
        // The preferences are filled in as the game is built, well before the prize is drawn,
        // because the draw depends on which skins are still locked.
        var g = new GameDriver(level: 10, prefs: prefs);
        g.TapEmpty();
        g.Settle();
        g.WinLevel();
        g.StepUntil(() => g.Ui.screen == ScreenType.reward, "the reward is presented", 2f);
        // Taken before Settle, which lets more frames pass; the preview's colour timer is measured
        // from this moment.
        presentedAt = g.Now;
        g.Settle();
        return g;
    }

    private static PopupRewardController Reward(GameDriver g) => (PopupRewardController)g.Popup(ScreenType.reward);

    [Fact]
    public void The_reward_covers_the_win_popup_beneath_it_whole_and_uncovers_it_when_lost()
    {
        using var g = Tenth();
        var reward = Reward(g);
        Assert.True(g.Shown(ScreenType.win));
        // A higher sibling index is drawn later, so the reward lies over the win popup, which
        // stays active beneath.
        Assert.True(reward.Transform.GetSiblingIndex() > g.Win.Transform.GetSiblingIndex());
        // Its backdrop is drawn over the whole screen and lets nothing of the win popup through.
        var backdrop = reward.imgBackground!;
        // Anchors at (0,0) and (1,1) stretch the backdrop over its whole parent, and an alpha of 1
        // hides what is behind it, unlike the 0.8 of the settings popup.
        Assert.Equal(Vector2.Zero, backdrop.Rect.AnchorMin);
        Assert.Equal(Vector2.One, backdrop.Rect.AnchorMax);
        Assert.Equal(1f, backdrop.Color.A, 3);

        g.Tap(reward.buttonLater);
        g.Settle();
        Assert.Equal(ScreenType.win, g.Ui.screen);
        Assert.True(g.Shown(ScreenType.win));
    }

    /// <summary>Every skin unlocked but the first common one: no skin can be drawn, so the prize is coins.</summary>
    private static void OnlyFirstCommonLocked(IPreferenceStore p)
    {
        // The loops cover 3 qualities of 6 skins and unlock 17 of the 18. Skin (0, 0) is left
        // unset, which reads as locked. A larger range of skins would need larger bounds here, or
        // some would stay locked and could be drawn.
        for (var q = 0; q < 3; q++)
        {
            for (var i = 0; i < 6; i++)
            {
                if ((q, i) != (0, 0))
                    p.SetInt(LevelManager.GetItemStateId((PageQualityType)q, i), (int)ItemState.unlocked);
            }
        }
    }

    /// <summary>
    /// Looks only at events from the given index on, in the order they were sent. Coins earned
    /// through the win popup are left out, since they are not part of the reward.
    /// </summary>
    private static IEnumerable<string> Sent(GameDriver g, int from) =>
        g.Events.Skip(from).Where(e => RewardEvents.Contains(e.Name) && !(e.Name == "economy_earn" && e.Parameters[0].Text == "popup_win")).Select(Describe);

    /// <summary>
    /// The text of each case steers the test: a start of "claim" watches the video first, and an
    /// end of "use" presses the use button. The other two cases press the later button.
    /// </summary>
    [Theory]
    [InlineData("claim, use")]
    [InlineData("claim, later")]
    [InlineData("lose")]
    public void A_skin_prize_is_stored_when_its_video_pays_and_use_puts_it_on_the_board(string way)
    {
        var g = Tenth();
        var reward = Reward(g);
        // Copied now, because closing the popup sets these fields back to (0, 0) and false, as the
        // last check shows.
        var prize = (Quality: reward.rewardedHoopQuality, Index: reward.rewardedHoopId);
        var name = ShopItemCell.GetName((PageQualityType)prize.Quality, prize.Index);
        var type = ((PageQualityType)prize.Quality).ToString();
        var mesh = g.Game.Levels.GetMesh(prize.Quality, prize.Index)!;
        var key = LevelManager.GetItemStateId((PageQualityType)prize.Quality, prize.Index);
        var preview = g.Game.Levels.skinPreviewer!;
        Assert.True(reward.isHoopReward);
        // The first common skin is the one in use from the start, so it can't be a prize.
        Assert.NotEqual((0, 0), prize);
        Assert.Equal("SPECIAL REWARD", reward.txtTitle!.Text);
        Assert.Equal((true, false, true), (reward.btnClaim.Owner!.ActiveSelf, reward.btnUse.Owner!.ActiveSelf, reward.buttonLater!.Owner.ActiveSelf));
        Assert.Equal("LOSE IT", reward.txtLaterText!.Text);
        Assert.Equal((true, false, false), (reward.objSkinPreview!.ActiveSelf, reward.imgIconReward!.Owner.ActiveSelf, reward.txtCoinReward!.Owner.ActiveSelf));
        Assert.True(preview.objHolder!.ActiveInHierarchy);
        Assert.Same(mesh, preview.meshRenderHoop!.Mesh);
        // The skin must still be locked when it is drawn, or the check after the video would prove
        // nothing.
        Assert.Equal(0, g.Prefs.GetInt(key));
        var before = g.Events.Count;

        if (way.StartsWith("claim", StringComparison.Ordinal))
        {
            g.Tap(reward.btnClaim.Owner);
            // Paid as the video's reward arrives: a quit now keeps the skin.
            Assert.Equal((int)ItemState.unlocked, g.Prefs.GetInt(key));
            Assert.Equal(("WOW SO NICE!", "USE", "LATER"), (reward.txtTitle.Text, reward.txtClaimText!.Text, reward.txtLaterText.Text));
            Assert.Equal((false, true, true), (reward.btnClaim.Owner.ActiveSelf, reward.btnUse.Owner.ActiveSelf, reward.buttonLater.Owner.ActiveSelf));
            Assert.Single(g.Vibrations);
            g.Settle();
        }
        if (way.EndsWith("use", StringComparison.Ordinal))
            g.Tap(reward.btnUse.Owner);
        else
            g.Tap(reward.buttonLater);

        var used = way.EndsWith("use", StringComparison.Ordinal);
        var claimed = way.StartsWith("claim", StringComparison.Ordinal);
        Assert.Equal(claimed ? (int)ItemState.unlocked : 0, g.Prefs.GetInt(key));
        // Without a press on use, the board keeps the skin it had, (0, 0), even if the prize was
        // claimed.
        Assert.Equal(used ? prize : (0, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        // Compares by reference in both directions: with use, each hoop must wear the prize's
        // mesh, and otherwise none may.
        Assert.All(ShopTests.Hoops(g), h => Assert.Equal(used, ReferenceEquals(mesh, h.GetComponent<MeshRenderer>()!.Mesh)));
        // The unlock event comes between the video's start and its reward event, and the selection
        // follows only when the skin is put on.
        string[] expected = way switch
        {
            "claim, use" => ["ad_video_show(hoop_skin_reward)", "general_reward_unlock(hoop_skin_reward)", "ad_video_reward(hoop_skin_reward,hoop_skin_reward)", $"general_hoop_selected({name},{type})"],
            "claim, later" => ["ad_video_show(hoop_skin_reward)", "general_reward_unlock(hoop_skin_reward)", "ad_video_reward(hoop_skin_reward,hoop_skin_reward)"],
            _ => ["general_reward_lose(hoop_skin_reward)"],
        };
        Assert.Equal(expected, Sent(g, before));
        // A skin prize pays no coins, so the balance stays at the 100 held after the win.
        Assert.Equal(100, GameData.coin);

        // Every way out drains the win popup's meter and returns to the win popup beneath.
        Assert.Equal(ScreenType.win, g.Ui.screen);
        Assert.False(preview.objHolder.ActiveInHierarchy);
        g.Settle();
        Assert.False(g.Shown(ScreenType.reward));
        Assert.True(g.Shown(ScreenType.win));
        // The meter must have left 100%, whether the prize was taken or lost.
        Assert.NotEqual("100%", g.Win.txtRewardPercent!.Text);
        Assert.Equal((0, 0, false), (reward.rewardedHoopQuality, reward.rewardedHoopId, reward.isHoopReward));
    }

    [Theory]
    [InlineData("claim, ok")]
    [InlineData("lose")]
    public void A_coin_prize_is_credited_when_its_video_pays_ok_only_closes_and_no_skin_is_stored(string way)
    {
        // With only skin (0, 0) locked there is nothing to draw, which makes the coin prize
        // certain.
        var g = Tenth(OnlyFirstCommonLocked);
        var reward = Reward(g);
        var coins = reward.rewardCoin;
        Assert.False(reward.isHoopReward);
        Assert.InRange(coins, 500, 1999);
        Assert.Equal("+" + coins, reward.txtCoinReward!.Text);
        Assert.Equal((false, true, true), (reward.objSkinPreview!.ActiveSelf, reward.imgIconReward!.Owner.ActiveSelf, reward.txtCoinReward.Owner.ActiveSelf));
        Assert.Same(reward.sprtCoinReward, reward.imgIconReward.Picture);
        var before = g.Events.Count;

        if (way == "claim, ok")
        {
            g.Tap(reward.btnClaim.Owner!);
            // Paid as the video's reward arrives: a quit before OK keeps the coins.
            Assert.Equal(100 + coins, GameData.coin);
            Assert.Equal(("WOW SO NICE!", "OK"), (reward.txtTitle!.Text, reward.txtClaimText!.Text));
            // For coins the use button serves as OK, and the later button goes away, as there is
            // nothing left to decide.
            Assert.Equal((true, false), (reward.btnUse.Owner!.ActiveSelf, reward.buttonLater!.Owner.ActiveSelf));
            g.Settle();
            g.Tap(reward.btnUse.Owner);
        }
        else
        {
            g.Tap(reward.buttonLater!);
        }

        var claimed = way != "lose";
        Assert.Equal(claimed ? 100 + coins : 100, GameData.coin);
        // Here the earning comes last, after the video's reward event, and carries the exact
        // amount drawn.
        string[] expected = claimed
            ? ["ad_video_show(coin_reward)", "general_reward_unlock(coin_reward)", "ad_video_reward(coin_reward,coin_reward)", $"economy_earn(popup_reward,coin,{coins})"]
            : ["general_reward_lose(coin_reward)"];
        Assert.Equal(expected, Sent(g, before));
        // The coin prize unlocks nothing, not even the first common skin.
        Assert.Equal(ItemState.locked, g.Game.Levels.GetDataItemState(PageQualityType.common, 0));
        Assert.Equal((0, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        Assert.Equal(ScreenType.win, g.Ui.screen);
        // Gives the coin label at the top time to reach the new balance before its text is
        // compared.
        g.Host.StepSeconds(1.5f);
        Assert.Equal(GameData.coin.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Game.Hud.CoinCount.Text);
    }

    /// <summary>
    /// Below 57 gives quality 0, from 57 up to but not including 86 quality 1, and from 86 on
    /// quality 2. For an r spread evenly from 0 to 100 that is 57, 29 and 14 in a hundred.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(56.99f, 0)]
    [InlineData(57f, 1)]
    [InlineData(85.99f, 1)]
    [InlineData(86f, 2)]
    [InlineData(99.9f, 2)]
    public void The_quality_draw_splits_at_57_and_86(float r, int quality) => Assert.Equal(quality, PopupRewardController.QualityOf(r));

    [Fact]
    public void The_first_locked_common_skin_is_never_drawn_and_a_quality_with_nothing_to_draw_gives_coins()
    {
        // Only common skins 0 and 1 are locked: a common draw can only give skin 1, any other draw coins.
        var g = Tenth(p =>
        {
            OnlyFirstCommonLocked(p);
            // Locks skin 1 again after the helper has unlocked it, so the order of these two calls
            // matters.
            p.SetInt(LevelManager.GetItemStateId(PageQualityType.common, 1), (int)ItemState.locked);
        });
        var prizes = new List<(bool Skin, int Quality, int Index)>();
        // Forty openings make it very unlikely that only skins or only coins turn up. The first is
        // the one Tenth opened; each pass notes the prize, loses it and presents the popup again
        // directly, without another win.
        for (var opening = 0; opening < 40; opening++)
        {
            var reward = Reward(g);
            prizes.Add((reward.isHoopReward, reward.rewardedHoopQuality, reward.rewardedHoopId));
            g.Tap(reward.buttonLater!);
            g.Settle();
            g.Ui.PresentPopup(ScreenType.reward);
            g.Settle();
        }

        Assert.All(prizes.Where(p => p.Skin), p => Assert.Equal((0, 1), (p.Quality, p.Index)));
        // The check on skin prizes would also pass on an empty list, so at least one skin must
        // have been drawn.
        Assert.Contains(prizes, p => p.Skin);
        Assert.Contains(prizes, p => !p.Skin);
    }

    [Fact]
    public void While_the_reward_is_shown_its_light_turns_the_prize_turns_and_changes_colour_every_2_s_and_the_gift_box_keeps_turning()
    {
        var g = Tenth(out var shownAt);
        var reward = Reward(g);
        var preview = g.Game.Levels.skinPreviewer!;
        var gift = g.Game.Levels.boxGiftPreviewer!;
        var light = reward.objLight!.LocalEulerAngles.Z;
        var model = preview.objHoopModel!.LocalRotation;
        var box = gift.objHoopModel!.LocalRotation;
        var changes = ColourChanges(g, preview);

        g.Host.StepSeconds(1f);

        // The remainder keeps the sign of its left side, so 360 is added and taken off again: from
        // 350 to 40 degrees the difference is -310, which becomes 50. The light turns about 50
        // degrees in a second.
        Assert.Equal(50f, (((reward.objLight.LocalEulerAngles.Z - light) % 360f) + 360f) % 360f, 0);
        Assert.NotEqual(model, preview.objHoopModel.LocalRotation);
        Assert.NotEqual(box, gift.objHoopModel.LocalRotation);
        // The gift box only spins about its upright.
        Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitY, gift.objHoopModel.LocalRotation).Y, 4);
        Assert.True(gift.objHolder!.ActiveInHierarchy);

        g.Host.StepSeconds(9.5f);
        // About five beats fall into this time. A beat that leaves the look as it was isn't
        // recorded, so only three changes are asked for.
        Assert.True(changes.Count >= 3, $"only {changes.Count} colour changes");
        Assert.All(changes, t =>
        {
            // Colour changes come every 2 s from the prize being shown, each on the first frame due.
            var sinceShown = t - shownAt;
            // The distance to the nearest multiple of 2 s: a change at 4.01 s gives 0.01 and
            // passes, while one at 3.99 s gives -0.01 and fails as too early.
            var offBeat = sinceShown - (MathF.Round(sinceShown / 2f) * 2f);
            Assert.True(offBeat > -1e-3f && offBeat < 2 * g.Dt, $"a change at {sinceShown} s");
        });
    }

    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void The_preview_of_a_special_skin_wears_its_own_white_material_with_a_colour_s_pattern_and_glow(int quality, int index, bool special)
    {
        var g = new GameDriver();
        var preview = g.Game.Levels.skinPreviewer!;
        var board = g.Board;

        preview.OnShow(quality, index);
        // Checks the look at the start and after each of two waits of 2 s, so the rules must hold
        // across colour changes too.
        for (var change = 0; change < 3; change++)
        {
            var drawn = preview.meshRenderHoop!.DrawMaterial!;
            Assert.Same(g.Game.Levels.GetMesh(quality, index), preview.meshRenderHoop.Mesh);
            if (special)
            {
                // The preview must draw with a material that is neither one of the board's colours
                // nor its white one, although its base colour equals that white.
                Assert.DoesNotContain(board.hoopColors, c => ReferenceEquals(c.material, drawn));
                Assert.NotSame(board.whiteMaterial, drawn);
                Assert.Equal(board.whiteMaterial!.Color, drawn.Color);
                // The pattern identifies exactly one of the board's colours, and the glow must
                // come from that same colour.
                var colour = Assert.Single(board.hoopColors, c => ReferenceEquals(c.texture, drawn.MainTexture));
                Assert.Equal(colour.material!.EmissionColor, drawn.EmissionColor);
            }
            else
            {
                // An ordinary skin is drawn with one of the board's own colour materials, the very
                // same object.
                Assert.Contains(board.hoopColors, c => ReferenceEquals(c.material, drawn));
            }
            g.Host.StepSeconds(2f);
        }
    }

    [Fact]
    public void Showing_a_new_skin_sets_the_model_level_again_and_restarts_the_two_second_colour_timer()
    {
        var g = new GameDriver();
        var preview = g.Game.Levels.skinPreviewer!;
        preview.OnShow(1, 2);
        // Stops half a second before the first timer is due, so a timer left running would show up
        // early in the second wait.
        g.Host.StepSeconds(1.5f);
        Assert.NotEqual(Quaternion.Identity, preview.objHoopModel!.LocalRotation);
        // Works back to the time of the first OnShow, 1.5 s ago.
        var firstTimer = g.Now - 1.5f;
        preview.OnShow(0, 3);
        var again = g.Now;
        // Recording starts after the second OnShow, so the change of look made by that call itself
        // isn't counted.
        var changes = ColourChanges(g, preview);

        Assert.Equal(Quaternion.Identity, preview.objHoopModel!.LocalRotation);
        // Ends two frames before the new timer is due; the three frames after it cross that moment
        // and must bring exactly one change.
        g.Host.StepSeconds(2f - (2 * g.Dt));
        Assert.Empty(changes);
        g.Host.StepSeconds(3 * g.Dt);
        Assert.InRange(Assert.Single(changes) - again, 2f - 1e-3f, 2f + (2 * g.Dt));
        // The old timer would have fired 2 s after the first OnShow, which is 0.5 s after the
        // second.
        Assert.DoesNotContain(changes, t => Math.Abs(t - firstTimer - 2f) < 0.1f);
    }

    /// <summary>Times at which the preview's look (material or its pattern) changes, from now on.</summary>
    private static List<float> ColourChanges(GameDriver g, SkinPreviewer preview)
    {
        // The list is returned empty and fills as frames run, so callers must step the host before
        // reading it.
        var changes = new List<float>();
        var r = preview.meshRenderHoop!;
        var look = (r.DrawMaterial, r.DrawMaterial?.MainTexture, r.DrawMaterial?.EmissionColor);
        g.Host.FrameEnded += () =>
        {
            var now = (r.DrawMaterial, r.DrawMaterial?.MainTexture, r.DrawMaterial?.EmissionColor);
            // Material and pattern are compared by reference and the glow by value, so a new
            // pattern put on the same material counts as a change as well.
            if (!ReferenceEquals(look.Item1, now.Item1) || !ReferenceEquals(look.Item2, now.Item2) || look.Item3 != now.Item3)
                changes.Add(g.Now);
            look = now;
        };
        return changes;
    }
}
