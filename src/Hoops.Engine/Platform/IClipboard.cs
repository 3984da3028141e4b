namespace Hoops.Engine;

/// <summary>The system's clipboard: text the player can paste elsewhere.</summary>
public interface IClipboard
{
    void SetText(string text);
}
