using Hoops.Engine;

namespace Hoops;

/// <summary>
/// The special reward of every tenth level, presented over the win popup; closing drains the
/// win popup's meter and dismisses back to the screen beneath.
/// </summary>
public sealed class PopupRewardController : BasePopup
{
    public UiButton? btnClose;

    public void OnCloseTapped()
    {
        if (Scene.Services.Single<ManagerUI>() is not { } ui)
            return;
        if (ui.GetPopup(ScreenType.win) is { ActiveInHierarchy: true } win)
            win.GetComponent<PopupWinController>()?.ResetRewardPercent();
        Scene.Services.Single<LevelManager>()?.skinPreviewer?.OnHide();
        ui.DismissPopup(ScreenType.reward);
    }

    protected override void OnCreated()
    {
        btnClose?.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnEnabled()
    {
        if (imgBackground is null && Transform.ChildCount > 0)
        {
            imgBackground = Transform.GetChild(0).Owner.GetComponent<UiImage>();
            maxAlphaToShowBG = 240f / 255f;
        }
        base.OnEnabled();
        OnShow();
    }
}
