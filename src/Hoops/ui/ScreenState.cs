namespace Hoops.Ui;

/// <summary>
/// Which screen is current, which to return to, and the popups open over the screen, bottom
/// first. A full switch leaves only the new screen's own popup open; a popup presented over
/// others goes on top; closing a popup shown over another brings back the screen of the one
/// beneath, and only the last one closed returns to the screen saved before.
/// </summary>
public sealed class ScreenState
{
    private readonly List<ScreenType> open = new(8);

    public ScreenType screen = ScreenType.home;
    public ScreenType preScreen = ScreenType.home;

    /// <summary>The popups on screen, bottom first: the last is on top.</summary>
    public IReadOnlyList<ScreenType> Open => open;

    /// <summary>The popup on top, or none.</summary>
    public ScreenType? Top => open.Count > 0 ? open[^1] : null;

    public static bool IsPopup(ScreenType type) => type is not (ScreenType.home or ScreenType.gameplay);

    /// <summary>A full switch to <see cref="screen"/>: its own popup, when it has one, is the only one open.</summary>
    public void Settle()
    {
        open.Clear();
        if (IsPopup(screen))
            open.Add(screen);
    }

    /// <summary>A popup shown over whatever is showing: it goes on top and names the screen; the screen to return to stays.</summary>
    public void Present(ScreenType popup)
    {
        open.Remove(popup);
        open.Add(popup);
        screen = popup;
    }

    /// <summary>A presented popup closes: the screen is the popup beneath it, else the screen saved before.</summary>
    public void Dismiss(ScreenType popup)
    {
        open.Remove(popup);
        screen = Top ?? preScreen;
    }

    /// <summary>A popup went away by itself (hidden by a switch, say).</summary>
    public void Closed(ScreenType popup) => open.Remove(popup);
}
