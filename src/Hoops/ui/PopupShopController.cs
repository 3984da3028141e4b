namespace Hoops;

/// <summary>The shop: shown on top of whatever is open, and dismissed back to it.</summary>
public sealed class PopupShopController : BasePopup
{
    public Engine.UiButton? btnClose;

    public void OnCloseTapped()
    {
        Scene.Services.Single<SoundManager>()?.PlaySound(SoundIndex.CLICK);
        Scene.Services.Single<ManagerUI>()?.DismissPopup(ScreenType.shop);
        Scene.Services.Single<LevelManager>()?.mapGenerator?.UpdateTurnUndoText();
    }

    protected override void OnCreated()
    {
        btnClose?.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        OnShow();
    }
}
