using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>One page of the shop: the cells of one skin quality, in skin-index order.</summary>
public sealed class ShopPageController : Behaviour
{
    public required string pageName { get; init; }
    public required ShopItemCell[] itemCells { get; init; }

    /// <summary>The shop the page is in; the shop hands itself to its pages when it is created.</summary>
    public PopupShopController? popupShop;
    public LevelManager levelManager { get; private set; } = null!;

    private LevelManager Levels => levelManager;

    /// <summary>Loads every cell's stored state and shows it.</summary>
    public void UpdateViewForListItems()
    {
        foreach (var item in itemCells)
        {
            LoadStateDataForItem(item);
            UpdateViewItem(item);
            UpdateIconItem(item);
        }
    }

    /// <summary>The cells whose stored state is locked, in cell order.</summary>
    public List<ShopItemCell> GetListLocked()
    {
        var locked = new List<ShopItemCell>();
        foreach (var item in itemCells)
        {
            if (Levels.GetDataItemState(item) == ItemState.locked)
                locked.Add(item);
        }
        return locked;
    }

    public bool HaveLockedItem()
    {
        foreach (var item in itemCells)
        {
            if (Levels.GetDataItemState(item) == ItemState.locked)
                return true;
        }
        return false;
    }

    /// <summary>Shows a skin just won by the random unlock (its state is already stored): the buzz and the cell's new look.</summary>
    public void UnlockItem(ShopItemCell item)
    {
        Vibration.VibratePeek(Scene);
        LoadStateDataForItem(item);
        UpdateViewItem(item);
        UpdateIconItem(item);
    }

    /// <summary>A default cell is every player's: it is stored unlocked before its state is read.</summary>
    public void LoadStateDataForItem(ShopItemCell item)
    {
        if (item.isDefault && Levels.GetDataItemState(item) != ItemState.unlocked)
            SaveItemState(item, ItemState.unlocked);
        item.itemState = Levels.GetDataItemState(item);
    }

    /// <summary>Only an unlocked skin can be picked.</summary>
    public void UpdateViewItem(ShopItemCell item)
    {
        item.button.Interactable = item.itemState == ItemState.unlocked;
    }

    /// <summary>The skin's icon; a locked one drawn as a dark silhouette under a lock.</summary>
    public void UpdateIconItem(ShopItemCell item)
    {
        var locked = item.itemState == ItemState.locked;
        item.imgIcon.Picture = Levels.GetIcon((int)item.qualityType, item.id);
        item.imgIcon.Color = locked && popupShop?.lockedMaterial is { } look ? look.Color : Color.White;
        item.objLock.SetActive(locked);
    }

    public void SaveItemState(ShopItemCell item, ItemState state) => Levels.SaveItemState(item.qualityType, item.id, state);

    protected override void OnWire(SceneWiring wiring) => levelManager = wiring.Need<LevelManager>();
}
