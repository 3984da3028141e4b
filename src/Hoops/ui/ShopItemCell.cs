using System.Globalization;
using Hoops.Analytics;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// One skin in the shop: its icon on a card, drawn dark with a lock while the skin is locked;
/// a tap on an unlocked cell puts the skin in use.
/// </summary>
public sealed class ShopItemCell : Behaviour
{
    public required PageQualityType qualityType { get; init; }
    public ItemState itemState;
    public required int id { get; init; }
    public required UiButton button { get; init; }
    public required UiImage imgIcon { get; init; }
    public bool isDefault { get; init; }

    /// <summary>The shop the cell is in; the shop hands itself to its cells when it is created.</summary>
    public PopupShopController? popupShop;
    public AnalyticsEventManager analytics { get; private set; } = null!;

    /// <summary>The lock badge shown over a locked skin's icon.</summary>
    public required SceneObject objLock { get; init; }

    /// <summary>The skin's name in analytics: its quality's name and index, rare_5.</summary>
    public static string GetName(PageQualityType quality, int index) =>
        quality.ToString() + "_" + index.ToString(CultureInfo.InvariantCulture);

    public string GetName() => GetName(qualityType, id);

    /// <summary>Puts this unlocked skin in use and frames it; the board wears it once the shop closes.</summary>
    public void OnTapped()
    {
        if (popupShop is null || !popupShop.TakesCellTaps())
            return;
        PlayerData.Of(Scene).StoreUsedSkin((int)qualityType, id);
        popupShop.SetSelectedItem(this);
        analytics.LogEvent("shop_hoop_selected", "hoop_id", GetName(), "hoop_type", qualityType.ToString());
    }

    protected override void OnWire(SceneWiring wiring) => analytics = wiring.Need<AnalyticsEventManager>();

    protected override void OnCreated() => button.OnClick.AddListener(OnTapped);
}
