using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The update message's look: its own dim backdrop, a panel with the title ribbon, a picture, the message, the update button and the corner close button.</summary>
public sealed partial class UpdateMessageController
{
    private static readonly Vector2 PanelSize = new(620f, 640f);
    private static readonly Vector2 BadgeSize = new(150f, 150f);
    private const float BadgeY = 170f;
    private const float MessageY = 345f;
    private static readonly Vector2 MessageSize = new(540f, 150f);
    private const float UpdateY = 520f;

    /// <summary>Makes the message under <paramref name="parent"/>, switched off; Esc presses its close button, Enter its update button.</summary>
    public static UpdateMessageController Build(Transform parent)
    {
        var (root, panel, title) = PopupFrame.Framed(parent.Owner.Scene, parent, "Popup update", UpdateMessageData.DEFAULT_TITLE, PanelSize, ownBackdrop: true);
        var badge = UiFactory.Image(panel.Transform, "Badge", Color.White, 0f, SettingsIcons.UpdateBadge());
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0f), BadgeSize, new Vector2(0f, BadgeY));
        var message = UiFactory.Label(panel.Transform, "Message", UpdateMessageData.DEFAULT_MESSAGE, 38f, UiStyle.TextDark);
        message.Rect.Place(new Vector2(0.5f, 0f), MessageSize, new Vector2(0f, MessageY));
        var update = PopupFrame.Wide(panel, "Update", "UPDATE", UiStyle.GoTop, UiStyle.GoBottom, UpdateY);
        var close = PopupFrame.Close(panel);
        // Esc closes it only while its close button is there: a message that must be taken stays.
        root.AddComponent(new PopupKeys { Back = () => close, Main = () => update });
        return root.AddComponent(new UpdateMessageController
        {
            panel = panel.Transform,
            txtTitle = title,
            txtMessage = message,
            btnUpdate = update,
            btnClose = close,
            objCloseButton = close.Owner,
        });
    }
}
