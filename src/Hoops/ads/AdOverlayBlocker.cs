using Hoops.Engine;

namespace Hoops.Ads;

/// <summary>
/// Takes every press that lands on a full-screen layer (the advert, the loading panel) so that
/// nothing under it, board or home screen, reacts. It does nothing itself and shows no press.
/// </summary>
public sealed class AdOverlayBlocker : UiSelectable
{
    public AdOverlayBlocker() => PressedScale = 1f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (TargetGraphic is not null)
            PressedTint = Color.White;
    }
}
