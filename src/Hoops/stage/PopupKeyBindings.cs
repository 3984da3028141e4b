using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// Which button of each popup the keys press: Esc the one that backs out (the settings' and the
/// shop's close, the rate popup's not-now, the reward's later, the update message's close),
/// Enter the win popup's next. Set on the templates, so every popup made from them carries it.
/// </summary>
public static class PopupKeyBindings
{
    public static void Declare(ManagerUI screens)
    {
        Bind(screens.popupSettingTemplate, screens.popupSettingTemplate?.GetComponent<PopupSettingController>()?.btnClose, null);
        Bind(screens.popupShopTemplate, screens.popupShopTemplate?.GetComponent<PopupShopController>()?.btnClose, null);
        Bind(screens.popupRateTemplate, screens.popupRateTemplate?.GetComponent<PopupRateController>()?.btnClose, null);
        // Later is there only for a skin prize; a coin prize is only taken, so Esc leaves it.
        Bind(screens.popupRewardTemplate, screens.popupRewardTemplate?.GetComponent<PopupRewardController>()?.buttonLater, null);
        // The win popup has no way back: only on, to the next level.
        Bind(screens.popupWinTemplate, null, screens.popupWinTemplate?.GetComponent<PopupWinController>()?.btnNext);
    }

    /// <summary>
    /// The update message (its close button is there only when the message may be closed) and
    /// the loading screen, which has no buttons but keeps the keys off what lies beneath.
    /// </summary>
    public static void DeclareOverlays(SceneObject? updateMessage, SceneObject? loading)
    {
        Bind(updateMessage, updateMessage?.GetComponent<UpdateMessageController>()?.btnClose, null);
        Bind(loading, null, null);
    }

    private static void Bind(SceneObject? popup, UiButton? back, UiButton? confirm)
    {
        if (popup is null)
            return;
        var keys = popup.GetComponent<PopupKeys>() ?? popup.AddComponent<PopupKeys>();
        keys.btnBack = back;
        keys.btnDefault = confirm;
    }
}
