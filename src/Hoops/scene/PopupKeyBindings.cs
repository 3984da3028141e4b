using Hoops.Engine;

namespace Hoops;

/// <summary>
/// Which button of each popup the keys press: Esc the one that backs out (the settings' and the
/// shop's close, the rate popup's not-now, the reward's later), Enter the win popup's next.
/// Set on the templates, so every popup made from them carries it.
/// </summary>
public static class PopupKeyBindings
{
    public static void Declare(ManagerUI screens)
    {
        Bind(screens.popupSettingTemplate?.GetComponent<PopupSettingController>()?.btnClose, null, screens.popupSettingTemplate);
        Bind(screens.popupShopTemplate?.GetComponent<PopupShopController>()?.btnClose, null, screens.popupShopTemplate);
        Bind(screens.popupRateTemplate?.GetComponent<PopupRateController>()?.btnClose, null, screens.popupRateTemplate);
        Bind(screens.popupRewardTemplate?.GetComponent<PopupRewardController>()?.btnClose, null, screens.popupRewardTemplate);
        // The win popup has no way back: only forward, to the next level.
        Bind(null, screens.popupWinTemplate?.GetComponent<PopupWinController>()?.btnNext, screens.popupWinTemplate);
    }

    private static void Bind(UiButton? back, UiButton? confirm, SceneObject? template)
    {
        if (template is null)
            return;
        var keys = template.GetComponent<PopupKeys>() ?? template.AddComponent<PopupKeys>();
        keys.btnBack = back;
        keys.btnDefault = confirm;
    }
}
