namespace Hoops;

/// <summary>The shop: shown on top of whatever is open, and dismissed back to it.</summary>
public sealed class PopupShopController : BasePopup
{
    public Engine.UiButton? btnClose;

    public void OnCloseTapped()
    {
        SoundManager.Instance?.PlaySound(0);
        ManagerUI.Instance?.DismissPopup(ScreenType.shop);
        LevelManager.Instance?.mapGenerator?.UpdateTurnUndoText();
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
