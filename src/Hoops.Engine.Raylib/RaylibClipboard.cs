namespace Hoops.Engine.Raylib;

/// <summary>The desktop's clipboard, through the window library.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
