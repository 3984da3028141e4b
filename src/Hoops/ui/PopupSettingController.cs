namespace Hoops;

/// <summary>The settings popup: closing returns to the screen it was opened from; it also leads to the rate popup and the shop.</summary>
public sealed class PopupSettingController : BasePopup
{
    public Engine.UiButton? btnClose;
    public Engine.UiButton? btnRate;
    public Engine.UiButton? btnShop;

    public void OnCloseTapped()
    {
        Scene.Services.Single<SoundManager>()?.PlaySound(SoundIndex.CLICK);
        Scene.Services.Single<ManagerUI>()?.SetScreenToPrevious();
    }

    public void OnRateTapped()
    {
        if (Scene.Services.Single<ManagerUI>() is not { } ui)
            return;
        ui.screen = ScreenType.rate;
        ui.CheckScreenPopup();
        ui.CheckPlaying();
    }

    public void OnShopTapped() => Scene.Services.Single<ManagerUI>()?.PresentPopup(ScreenType.shop);

    protected override void OnCreated()
    {
        btnClose?.OnClick.AddListener(OnCloseTapped);
        btnRate?.OnClick.AddListener(OnRateTapped);
        btnShop?.OnClick.AddListener(OnShopTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        OnShow();
    }
}
