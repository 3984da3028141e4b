namespace Hoops.Tests.Progression;

/// <summary>The undo button's three looks: free turns left, an undo for coins, an undo for a video.</summary>
public enum UndoLook
{
    Normal,
    Price,
    Video,
}
