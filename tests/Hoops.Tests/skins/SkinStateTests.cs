/*
 * Covers how skin states are stored and how a skin is put on the hoops in play. Each test starts
 * its own GameDriver with a fresh memory store, then works through the game's LevelManager. States
 * live under one key per quality and index, apart from the record of which skin is in use.
 * Dressing changes the meshes and materials of tagged objects and leaves that record alone.
 */
using System.Globalization;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Tests.Skins;

/// <summary>Skin states and keys in the store, and dressing the board's hoops with a skin.</summary>
public sealed class SkinStateTests
{
    [Fact]
    public void On_a_fresh_install_the_classic_skin_is_in_use_and_every_skin_reads_locked_under_its_own_key()
    {
        var g = new GameDriver();
        var levels = g.Game.Levels;

        Assert.Equal((0, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
        foreach (var quality in Enum.GetValues<PageQualityType>())
        {
            // Index 0 of the first quality is listed too, although it is the skin in use: being
            // used does not make a skin count as unlocked.
            Assert.Equal([0, 1, 2, 3, 4, 5], levels.GetListLocked(quality));
            Assert.True(levels.HaveLockedItem(quality));
        }
        // The key ends in the quality's number and then the index, so legendary 5 gives 2_5.
        Assert.Equal("keyStateShopItem0_2_5", LevelManager.GetItemStateId(PageQualityType.legendary, 5));
        Assert.Equal("keyStateShopItem0_0_0", LevelManager.GetItemStateId(PageQualityType.common, 0));
        // A shop cell names the same skin, key and state.
        var cell = g.Ui.GetPopup(ScreenType.shop)!.GetComponent<PopupShopController>()!.shopPages[1].itemCells[3];
        Assert.Equal("0_1_3", LevelManager.GetItemId(cell));
        Assert.Equal(LevelManager.GetItemStateId(PageQualityType.rare, 3), LevelManager.GetItemStateId(cell));
        levels.SaveItemState(PageQualityType.rare, 3, ItemState.unlocked);
        Assert.Equal(ItemState.unlocked, levels.GetDataItemState(cell));
        // Reads the raw store to pin the saved number: unlocked has to stay 1, or states already
        // saved would change meaning.
        Assert.Equal(1, g.Prefs.GetInt("keyStateShopItem0_1_3"));
    }

    [Theory]
    [InlineData(new[] { 0, 2 }, new[] { 1, 3, 4, 5 })]
    [InlineData(new[] { 5 }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, new int[0])]
    public void The_locked_list_holds_the_indices_not_stored_unlocked_in_ascending_order(int[] unlocked, int[] locked)
    {
        // The callback fills the store before the scene is built, so the game starts with these
        // states in place.
        var g = new GameDriver(prefs: p =>
        {
            foreach (var i in unlocked)
                p.SetInt(LevelManager.GetItemStateId(PageQualityType.rare, i), (int)ItemState.unlocked);
        });

        Assert.Equal(locked, g.Game.Levels.GetListLocked(PageQualityType.rare));
        Assert.Equal(locked.Length > 0, g.Game.Levels.HaveLockedItem(PageQualityType.rare));
        // Unlocking rare skins must not leak into another quality, whose six stay locked.
        Assert.Equal(6, g.Game.Levels.GetListLocked(PageQualityType.legendary).Count);
    }

    [Fact]
    public void Dressing_with_a_special_skin_gives_each_hoop_its_own_white_material_and_an_ordinary_skin_gives_the_colours_back()
    {
        var g = new GameDriver();
        var levels = g.Game.Levels;
        var board = g.Board;
        var hoops = new List<SceneObject>();
        g.Host.Scene.FindAllWithTag(Keyname.keyTagHoopObject, hoops);
        // Hoops are named by their colour's number, which is parsed below to find the expected
        // material. With a single colour, a mix-up between colours could not show.
        Assert.True(hoops.Select(h => h.Name).Distinct().Count() >= 2, "the board shows at least two colours");
        // A tagged object whose name is not a colour takes the shape but keeps its material.
        var odd = g.Host.Scene.CreateObject("not a colour");
        // Tagged only after the hoops were collected, so the loops that parse names never meet
        // this one.
        odd.Tag = Keyname.keyTagHoopObject;
        var oddRenderer = odd.AddComponent<MeshRenderer>();
        var oddMaterial = new Material("its own");
        oddRenderer.SharedMaterial = oddMaterial;

        levels.ChangeHoopSkin(2, 5);

        var sun = levels.GetMesh(2, 5);
        var seen = new HashSet<Material>();
        foreach (var hoop in hoops)
        {
            var r = hoop.GetComponent<MeshRenderer>()!;
            var colour = board.hoopColors[int.Parse(hoop.Name, CultureInfo.InvariantCulture)];
            Assert.Same(sun, r.Mesh);
            Assert.True(r.HasOwnMaterial);
            // Add returns false for a material already in the set, so two hoops sharing one fail
            // here.
            Assert.True(seen.Add(r.DrawMaterial!));
            // The special look is a blend: base colour from the white material, texture and glow
            // from the hoop's own colour entry.
            Assert.Equal(board.whiteMaterial!.Color, r.DrawMaterial!.Color);
            Assert.Same(colour.texture, r.DrawMaterial.MainTexture);
            Assert.Equal(colour.material!.EmissionColor, r.DrawMaterial.EmissionColor);
        }
        Assert.Same(sun, oddRenderer.Mesh);
        Assert.Same(oddMaterial, oddRenderer.DrawMaterial);
        // The shared white base itself is untouched.
        Assert.Null(board.whiteMaterial!.MainTexture);

        levels.ChangeHoopSkin(1, 0);

        foreach (var hoop in hoops)
        {
            var r = hoop.GetComponent<MeshRenderer>()!;
            Assert.Same(levels.GetMesh(1, 0), r.Mesh);
            // Same object again, so hoops of one colour go back to sharing its material and their
            // own copies are out of use.
            Assert.Same(board.hoopColors[int.Parse(hoop.Name, CultureInfo.InvariantCulture)].material, r.DrawMaterial);
        }
        Assert.Same(oddMaterial, oddRenderer.DrawMaterial);
        // Nothing is stored: the skin in use is still the classic one.
        Assert.Equal((0, 0), (GameData.usedHoopQuality, GameData.usedHoopIndex));
    }
}
