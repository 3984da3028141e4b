/*
 * Assembles the update popup as one inactive object tree: the shared popup frame gives the root,
 * panel and title, the picture, message and buttons go onto the panel, and the controller on the
 * root receives references to the parts. The caller must activate the returned root to show it.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>The update message: its own dim backdrop, a panel with the title ribbon, a picture, the message, the update button and the corner close button.</summary>
public static class UpdatePopupTemplate
{
    private static readonly Vector2 PanelSize = new(620f, 640f);
    private static readonly Vector2 BadgeSize = new(150f, 150f);
    /// <summary>
    /// Offsets run down from the panel's top edge. Badge and message are each 150 high and 175
    /// apart (345 - 170), leaving 25 units between them.
    /// </summary>
    private const float BadgeY = 170f;
    private const float MessageY = 345f;
    private static readonly Vector2 MessageSize = new(540f, 150f);
    private const float UpdateY = 520f;

    public static SceneObject Build(Scene scene)
    {
        var (root, panel, title) = PopupFrame.Template(scene, "Popup update", UpdateMessageData.DEFAULT_TITLE, PanelSize, ownBackdrop: true);
        var popup = root.AddComponent<UpdateMessageController>();
        popup.panel = panel.Transform;
        popup.txtTitle = title;
        var badge = UiFactory.Image(panel.Transform, "Badge", Color.White, 0f, SettingsIcons.UpdateBadge());
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0f), BadgeSize, new Vector2(0f, BadgeY));
        var message = UiFactory.Label(panel.Transform, "Message", UpdateMessageData.DEFAULT_MESSAGE, 38f, UiStyle.TextDark);
        message.Rect.Place(new Vector2(0.5f, 0f), MessageSize, new Vector2(0f, MessageY));
        popup.txtMessage = message;
        popup.btnUpdate = PopupFrame.Wide(panel, "Update", "UPDATE", UiStyle.GoTop, UiStyle.GoBottom, UpdateY);
        popup.btnClose = PopupFrame.Close(panel);
        // The object that carries btnClose, so deactivating it takes the button away with it.
        popup.objCloseButton = popup.btnClose.Owner;
        root.SetActive(false);
        return root;
    }
}
