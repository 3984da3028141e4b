namespace Hoops;

/// <summary>The rate popup: closing returns to the screen before it.</summary>
public sealed class PopupRateController : BasePopup
{
    public Engine.UiButton? btnClose;

    public void OnCloseTapped()
    {
        Scene.Services.Single<SoundManager>()?.PlaySound(SoundIndex.CLICK);
        Scene.Services.Single<ManagerUI>()?.SetScreenToPrevious();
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
