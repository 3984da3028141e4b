using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>The popup on top for the keyboard: Esc takes its back action.</summary>
public sealed partial class ManagerUI
{
    /// <summary>
    /// The open popup drawn over everything else (whatever made it: this manager, the update
    /// check, the advert overlay), or none: the last drawn element that belongs to one.
    /// </summary>
    public PopupKeys? TopPopup()
    {
        var list = Scene.Ui.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.Owner.ActiveInHierarchy)
                continue;
            for (var t = g.Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<PopupKeys>() is not { } keys)
                    continue;
                if (keys.IsOpen)
                    return keys;
                break;
            }
        }
        return null;
    }

    /// <summary>Esc: the top popup's back button, with its sound and events; nothing when the top popup has none, or there is no popup.</summary>
    public bool OnBack() => TopPopup()?.OnBack() ?? false;
}
