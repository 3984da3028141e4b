namespace Hoops.Engine.Raylib;

/// <summary>What the window-level keys asked of the window this frame.</summary>
[Flags]
public enum WindowCommands
{
    None = 0,

    /// <summary>Ctrl+Q: quit the way the close button does.</summary>
    Quit = 1,

    /// <summary>F11 or Alt+Enter: to full screen or back.</summary>
    ToggleFullscreen = 2,
}
