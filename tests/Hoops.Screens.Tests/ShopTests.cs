/*
 * Plays the skin shop through the same taps and drags a player would make. Home starts a game with
 * seeded coins and skins, OpenFromHome opens the shop and waits until it is at rest, and the tests
 * then check the page shown, the selection frame, the stored choice, the events and the hoops in
 * the scene. Picking a skin stores it at once, but the board is dressed when the shop closes, so
 * the tests read the hoops both before and after the close button. Skins are addressed throughout
 * as a pair of quality, which is also the page number, and index on that page.
 */
using System.Numerics;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>
/// The shop driven by taps and swipes on a 540 × 960 window: opening on the skin in use with the
/// board hidden, turning pages, picking a skin and the board dressed with it once the shop
/// closes, free coins by video.
/// </summary>
public sealed class ShopTests
{
    /// <summary>The board's layers, as the camera draws them outside the shop.</summary>
    private static readonly int BoardLayers = new Camera().CullingMask;

    /// <summary>The home screen with the given coins, skin in use and skins unlocked.</summary>
    internal static GameDriver Home(int coins = 0, (int Quality, int Index)? used = null, params (int Quality, int Index)[] unlocked)
    {
        // The seeding runs as part of building the driver, so the game comes up with these values.
        // Without a skin in use its two keys are not written, and the game falls back on its own
        // default.
        var g = new GameDriver(prefs: p =>
        {
            p.SetInt(Keyname.keyCoin, coins);
            if (used is { } u)
            {
                p.SetInt(Keyname.keyUsedHoopQuality, u.Quality);
                p.SetInt(Keyname.keyUsedHoopIndex, u.Index);
            }
            // Being in use does not unlock a skin here, so a test that uses one must normally list
            // it in both arguments. Skin (0, 0) is the exception, as opening the shop stores it as
            // unlocked.
            foreach (var (q, i) in unlocked)
                p.SetInt(LevelManager.GetItemStateId((PageQualityType)q, i), (int)ItemState.unlocked);
        });
        g.Settle();
        return g;
    }

    /// <summary>Opens the shop with the home screen's shop button and waits out its show and first slide.</summary>
    internal static PopupShopController OpenFromHome(GameDriver g)
    {
        g.Tap(g.Game.Hud.Shop);
        g.Host.StepSeconds(0.9f);
        return Shop(g);
    }

    internal static PopupShopController Shop(GameDriver g) => (PopupShopController)g.Popup(ScreenType.shop);

    /// <summary>
    /// Cell(shop, 2, 5) is the sixth cell of the legendary page.
    /// </summary>
    internal static ShopItemCell Cell(PopupShopController shop, int quality, int index) => shop.shopPages[quality].itemCells[index];

    /// <summary>The cell the selection frame is on, or null while the frame is hidden.</summary>
    internal static ShopItemCell? Framed(PopupShopController shop) =>
        shop.objSelectedImage!.Owner.ActiveInHierarchy ? shop.objSelectedImage.Parent?.Owner.GetComponent<ShopItemCell>() : null;

    /// <summary>Press in the middle of the pages, move across in steps, release.</summary>
    private static void Swipe(GameDriver g, PopupShopController shop, float dx, float dy)
    {
        // Aimed at the parent of the page strip, because the strip itself moves by 1000 units a
        // page and its centre would leave the window.
        var centre = shop.gameModePlane!.Owner.Transform.Parent!.Owner.GetComponent<RectTransform>()!.ScreenCenter;
        g.Host.Drag(centre, centre + new Vector2(dx, dy), 8);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("settings")]
    public void Opening_shows_the_page_of_the_skin_in_use_frames_it_after_the_show_and_hides_the_board(string from)
    {
        // Page 2 is used so that showing the right page cannot be mistaken for a shop that opens
        // on page 0.
        var g = Home(used: (2, 2), unlocked: (2, 2));
        var camera = g.Host.Scene.MainCamera!;
        if (from == "settings")
        {
            g.Tap(g.Game.Hud.Settings);
            g.Settle();
            g.Tap(((PopupSettingController)g.Popup(ScreenType.setting)).btnShop!);
        }
        else
        {
            g.Tap(g.Game.Hud.Shop);
        }
        var shop = Shop(g);

        // The screen, the camera mask and the page texts are already in place here, before the
        // show animation has run out. With the UI layer alone in the mask the board is not drawn.
        Assert.Equal(ScreenType.shop, g.Ui.screen);
        Assert.Equal(Layers.Mask(Layers.UI), camera.CullingMask);
        Assert.Equal(2, shop.selectedPage);
        Assert.Equal(("LEGENDARY", PopupShopController.PageColors[2]), (shop.txtPageTitle!.Text, shop.txtPageTitle.Color));
        Assert.Equal("1200", shop.txtUnlockPrice!.Text);
        // The frame waits for the show animation.
        Assert.Null(Framed(shop));
        // Two frames more than the animation's length, so the check does not fall on its very last
        // step.
        g.Host.StepSeconds(Const.DURATION_ANIMATION + (2 * g.Dt));
        Assert.Same(Cell(shop, 2, 2), Framed(shop));

        // The default skin is stored as owned by opening; locked cells are dark, locked and cannot be picked.
        Assert.Equal((int)ItemState.unlocked, g.Prefs.GetInt(LevelManager.GetItemStateId(PageQualityType.common, 0)));
        foreach (var page in shop.shopPages)
        {
            foreach (var cell in page.itemCells)
            {
                // Two owned skins are expected among all cells: the default one, stored by opening
                // the shop, and the one seeded above.
                var owned = (cell.qualityType, cell.id) is (PageQualityType.common, 0) or (PageQualityType.legendary, 2);
                Assert.Equal(owned ? ItemState.unlocked : ItemState.locked, cell.itemState);
                Assert.Equal(owned, cell.button!.Interactable);
                Assert.Equal(!owned, cell.objLock!.ActiveSelf);
                Assert.Equal(owned ? Color.White : shop.lockedMaterial!.Color, cell.imgIcon!.Color);
                Assert.Same(g.Game.Levels.GetIcon((int)cell.qualityType, cell.id), cell.imgIcon.Picture);
                Assert.NotNull(cell.imgIcon.Picture);
            }
        }
        Assert.False(g.Ui.isPlaying);
    }

    /// <summary>
    /// Columns are the starting page, the swipe in pixels, the arrow tapped instead of a swipe, and
    /// the page expected. A swipe of 80 is too short, and one past either end stays put. With
    /// (-120, -150) the vertical part is the larger and the page stays, while (-150, 120) is mostly
    /// horizontal and turns it.
    /// </summary>
    [Theory]
    [InlineData(0, -80f, 0f, "", 0)]
    [InlineData(1, -120f, 0f, "", 2)]
    [InlineData(2, -120f, 0f, "", 2)]
    [InlineData(1, 120f, 0f, "", 0)]
    [InlineData(0, 120f, 0f, "", 0)]
    [InlineData(1, -120f, -150f, "", 1)]
    [InlineData(1, -150f, 120f, "", 2)]
    [InlineData(0, 0f, 0f, "next", 1)]
    [InlineData(1, 0f, 0f, "next", 2)]
    [InlineData(2, 0f, 0f, "previous", 1)]
    public void Swipes_past_100_pixels_and_the_arrows_turn_one_page_and_the_strip_slides_there_in_half_a_second(int start, float dx, float dy, string arrow, int expected)
    {
        // The shop opens on the page of the skin in use, so using the first skin of a quality
        // chooses the starting page.
        var g = Home(used: (start, 0), unlocked: (start, 0));
        var shop = OpenFromHome(g);
        Assert.Equal(start, shop.selectedPage);

        if (arrow.Length > 0)
            g.Tap((arrow == "next" ? shop.btnRight.Owner : shop.btnLeft.Owner)!);
        else
            Swipe(g, shop, dx, dy);
        // Taken as soon as the gesture is over, as the start for both slide checks below.
        var turned = g.Now;

        Assert.Equal(expected, shop.selectedPage);
        Assert.Equal(PopupShopController.PageNames[expected], shop.txtPageTitle!.Text);
        Assert.Equal(PopupShopController.PageColors[expected], shop.txtPageTitle.Color);
        Assert.Equal(PopupShopController.UnlockPrices[expected].ToString(System.Globalization.CultureInfo.InvariantCulture), shop.txtUnlockPrice!.Text);
        // One page dot has the selected colour, the one of the page shown.
        Assert.Equal([expected == 0, expected == 1, expected == 2], new[] { shop.iconPage0!, shop.iconPage1!, shop.iconPage2! }.Select(d => d.Color == shop.selectedColor));
        // The arrow that would lead past the first or last page is switched off.
        Assert.Equal((expected > 0, expected < 2), (shop.btnLeft.Owner!.ActiveSelf, shop.btnRight.Owner!.ActiveSelf));
        var strip = shop.gameModePlane!;
        if (expected != start)
        {
            g.StepTo(turned + 0.25f);
            // Halfway through, the strip must be at least 1 unit away from both pages: going from
            // page 0 to page 1 it has to lie between -999 and -1.
            Assert.InRange(strip.AnchoredPosition.X, (-Math.Max(start, expected) * 1000f) + 1f, (-Math.Min(start, expected) * 1000f) - 1f);
        }
        // One frame is added so the step that completes the slide is included. Page 1 then rests
        // at -1000 and page 2 at -2000; a swipe that turned nothing leaves the strip where it was.
        g.StepTo(turned + 0.5f + g.Dt);
        Assert.Equal(-expected * 1000f, strip.AnchoredPosition.X, 2);
        // Whatever the page, the skin in use stays.
        Assert.Equal((start, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
    }

    [Fact]
    public void A_swipe_that_starts_and_ends_on_an_unlocked_card_turns_the_page_without_picking_that_skin()
    {
        var g = Home(used: (0, 0), unlocked: (0, 2));
        var shop = OpenFromHome(g);
        var card = Cell(shop, 0, 2).Owner.GetComponent<RectTransform>()!;
        // Both ends lie inside the same card, 45% of its width to either side of the centre, so
        // the release could also be taken for a click on it. A card 200 pixels wide gives a swipe
        // of 180.
        var from = card.ScreenCenter + new Vector2(card.ScreenSize.X * 0.45f, 0f);
        var to = from - new Vector2(card.ScreenSize.X * 0.9f, 0f);
        // Keeps the test meaningful if the layout changes: on a narrower card the drag might not
        // count as a swipe.
        Assert.True(from.X - to.X > shop.SWIPE_THRESHOLD);

        g.Host.Drag(from, to, 8);

        Assert.Equal(1, shop.selectedPage);
        Assert.Equal((0, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        Assert.DoesNotContain("shop_hoop_selected", g.EventNames);
    }

    /// <summary>
    /// The last column tells how the hoops are coloured: with skin (2, 5) each gets a material of
    /// its own, with (1, 0) they share the material of their colour.
    /// </summary>
    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(1, 0, false)]
    public void A_picked_skin_is_stored_at_once_and_dresses_every_hoop_when_the_shop_closes(int quality, int index, bool special)
    {
        var g = Home(used: (0, 0), unlocked: (quality, index));
        var board = g.Board;
        var camera = g.Host.Scene.MainCamera!;
        var shop = OpenFromHome(g);
        // The shop opens on page 0, so quality 2 takes two taps on the arrow. Waiting 0.6 s lets
        // the half-second slide finish, so the next tap finds its target at rest.
        for (var p = 0; p < quality; p++)
        {
            g.Tap(shop.btnRight.Owner!);
            g.Host.StepSeconds(0.6f);
        }

        g.Tap(Cell(shop, quality, index).button!);

        Assert.Equal((quality, index), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        // Quality and index must be written in the same batch, so that the stored pair never mixes
        // an old half with a new one. Ruling out 0 first keeps two zeros from passing as a match.
        Assert.NotEqual(0, g.Prefs.BatchOf(Keyname.keyUsedHoopQuality));
        Assert.Equal(g.Prefs.BatchOf(Keyname.keyUsedHoopQuality), g.Prefs.BatchOf(Keyname.keyUsedHoopIndex));
        Assert.Same(Cell(shop, quality, index), Framed(shop));
        var selected = g.LastEvent("shop_hoop_selected");
        Assert.Equal([ShopItemCell.GetName((PageQualityType)quality, index), ((PageQualityType)quality).ToString()], selected.Parameters.Select(p => p.Text));
        var mesh = g.Game.Levels.GetMesh(quality, index)!;
        var hoops = Hoops(g);
        Assert.NotEmpty(hoops);
        // The choice is stored by now but the hoops still wear the old mesh; the same objects are
        // checked again after closing.
        Assert.All(hoops, h => Assert.NotSame(mesh, h.GetComponent<MeshRenderer>()!.Mesh));

        g.Tap(shop.btnClose!);

        // Closing gives the camera back the mask of a newly made Camera, so the board is drawn
        // again.
        Assert.Equal(BoardLayers, camera.CullingMask);
        Assert.Same(mesh, board.hintMesh!.Mesh);
        var whites = new HashSet<Material>();
        foreach (var hoop in hoops)
        {
            var r = hoop.GetComponent<MeshRenderer>()!;
            // A hoop's object name is its index in hoopColors, so a hoop named "3" takes its
            // colour from entry 3.
            var colour = board.hoopColors[int.Parse(hoop.Name, System.Globalization.CultureInfo.InvariantCulture)];
            Assert.Same(mesh, r.Mesh);
            // An ordinary skin must use the colour's material itself, not a copy equal to it.
            if (!special)
            {
                Assert.Same(colour.material, r.DrawMaterial);
                continue;
            }
            // Each hoop its own copy of the white base, with its colour's pattern and glow.
            var own = r.DrawMaterial!;
            Assert.True(r.HasOwnMaterial);
            // Add returns false for a material already in the set, so two hoops sharing one copy
            // fail here.
            Assert.True(whites.Add(own));
            Assert.Equal(board.whiteMaterial!.Color, own.Color);
            Assert.Same(colour.texture, own.MainTexture);
            Assert.Equal(colour.material!.EmissionColor, own.EmissionColor);
        }
        Assert.Equal("click", g.Sounds[^1].Clip);
        g.Settle();
        Assert.False(g.Shown(ScreenType.shop));
        Assert.Equal(ScreenType.home, g.Ui.screen);
    }

    [Theory]
    [InlineData("nothing picked", false)]
    [InlineData("picked another and back", false)]
    [InlineData("picked another", true)]
    public void Closing_dresses_the_board_again_only_when_the_skin_in_use_changed(string what, bool dressed)
    {
        var g = Home(used: (0, 2), unlocked: [(0, 2), (0, 4)]);
        var shop = OpenFromHome(g);
        if (what != "nothing picked")
            g.Tap(Cell(shop, 0, 4).button!);
        // Going back to the first skin must count as no change: what matters is the skin at
        // closing against the one at opening, not how many picks were made.
        if (what == "picked another and back")
            g.Tap(Cell(shop, 0, 2).button!);
        // A mark on one hoop: dressing the board replaces it.
        var marker = MeshBuilder.Box(Vector3.One);
        var hoop = Hoops(g)[0].GetComponent<MeshRenderer>()!;
        hoop.Mesh = marker;

        g.Tap(shop.btnClose!);

        // The marker is compared by reference: if it is still on the hoop, closing left the board
        // alone.
        Assert.Equal(dressed, !ReferenceEquals(marker, hoop.Mesh));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coin_video_pays_200_only_when_watched_and_the_unlock_button_follows_the_balance(bool watched)
    {
        var g = Home(coins: 150, used: (0, 0));
        var shop = OpenFromHome(g);
        // 150 coins do not cover the price on the first page, while the 350 after a watched video
        // do; this is what makes the button follow the balance.
        Assert.False(shop.btnUnlock!.Interactable);
        g.Video.WatchToEnd = watched;
        var before = g.Events.Count;

        g.Tap(shop.btnFreeCoin!);

        Assert.Equal(1, g.Video.Shown);
        Assert.Equal(watched ? 350 : 150, GameData.coin);
        Assert.Equal(watched, shop.btnUnlock.Interactable);
        // The order counts as well: the video is reported as shown, then the coins as earned, then
        // the reward. A video broken off leaves the first event alone and pays nothing.
        string[] expected = watched
            ? ["ad_video_show(shop_free_coin_ad)", "economy_earn(shop_free_coin_ad,coin,200)", "earn_virtual_currency(200,coin)", "ad_video_reward(shop_free_coin_ad,shop_free_coin_ad)"]
            : ["ad_video_show(shop_free_coin_ad)"];
        Assert.Equal(expected, g.Events.Skip(before).Where(e => !e.Name.StartsWith("app:", StringComparison.Ordinal)).Select(Describe));
        // The balance itself changes at once, but its label is read a second later, when it has
        // had time to reach the new figure.
        g.Host.StepSeconds(1f);
        Assert.Equal(watched ? "350" : "150", shop.txtCoin!.Text);
    }

    [Fact]
    public void Closing_the_shop_refreshes_the_undo_button_for_the_balance_it_leaves()
    {
        // Without undo turns and without coins the undo button offers a video. The 200 coins
        // earned in the shop are enough to make it show a price instead, and it must do so on
        // closing, with no further move on the board.
        var g = new GameDriver(prefs: p =>
        {
            p.SetInt(Keyname.keyUndoTurn, 0);
            p.SetInt(Keyname.keyCoin, 0);
        });
        g.StartPlay();
        Assert.Same(g.Board.sprtAdsUndo, g.Game.Hud.Undo.Owner.GetComponent<UiImage>()!.Picture);
        g.Ui.OnShop(true);
        g.Host.StepSeconds(0.9f);
        var shop = Shop(g);

        g.Tap(shop.btnFreeCoin!);
        g.Tap(shop.btnClose!);

        Assert.Same(g.Board.sprtPriceUndo, g.Game.Hud.Undo.Owner.GetComponent<UiImage>()!.Picture);
    }

    [Fact]
    public void A_stored_skin_in_use_the_shop_does_not_hold_opens_the_first_page_with_a_log_line_and_stays_stored()
    {
        // The shop has three pages, so quality 7 points outside it.
        var g = new GameDriver(prefs: p =>
        {
            p.SetInt(Keyname.keyUsedHoopQuality, 7);
            p.SetInt(Keyname.keyUsedHoopIndex, 40);
        });
        g.Settle();
        // The warning is announced before the shop is opened, as opening is what logs it.
        g.ExpectLog(LogLevel.Warning, "is not in the shop");

        var shop = OpenFromHome(g);

        Assert.Equal(0, shop.selectedPage);
        Assert.Null(Framed(shop));
        Assert.True(g.Log.Contains("(7, 40)"));
        g.Tap(shop.btnClose!);
        // Falling back to the first page is for display only; the stored pair must not be
        // overwritten with something the shop does hold.
        Assert.Equal((7, 40), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        Assert.Equal(ScreenType.home, g.Ui.screen);
    }

    internal static List<SceneObject> Hoops(GameDriver g)
    {
        // Found by tag in the whole scene. The list is filled once, so a test can hold on to the
        // same hoop objects while the shop closes and dresses them.
        var hoops = new List<SceneObject>();
        g.Host.Scene.FindAllWithTag(Keyname.keyTagHoopObject, hoops);
        return hoops;
    }

    /// <summary>An event as name(values, in order).</summary>
    internal static string Describe(AnalyticsEvent e) =>
        e.Name + "(" + string.Join(",", e.Parameters.Select(p => p.Text ?? p.Number?.ToString(System.Globalization.CultureInfo.InvariantCulture))) + ")";
}
