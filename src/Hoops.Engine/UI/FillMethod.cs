namespace Hoops.Engine;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A clockwise sweep from the top.</summary>
    Radial,
}
