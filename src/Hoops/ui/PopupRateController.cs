namespace Hoops;

/// <summary>The rate popup: closing returns to the screen before it.</summary>
public sealed class PopupRateController : BasePopup
{
    public Engine.UiButton? btnClose;

    public void OnCloseTapped()
    {
        SoundManager.Instance?.PlaySound(0);
        ManagerUI.Instance?.SetScreenToPrevious();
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
