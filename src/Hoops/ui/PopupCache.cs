using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>The popups made so far, one slot each; a popup once made is kept for the run.</summary>
public sealed class PopupCache
{
    public SceneObject? objPopupWin;
    public SceneObject? objPopupSetting;
    public SceneObject? objPopupRate;
    public SceneObject? objPopupShop;
    public SceneObject? objPopupReward;
}
