namespace Hoops.Engine;

/// <summary>Layer numbers (0 to 31) and masks that cameras and ray casts filter by.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>3D models shown inside the UI (skin previews); the main camera leaves them out.</summary>
    public const int Preview = 8;

    public const int Everything = ~0;

    public static int Mask(int layer) => 1 << layer;

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
            mask |= 1 << layer;
        return mask;
    }
}
