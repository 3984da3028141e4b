namespace Hoops.Audio;

/// <summary>The six sound effects by their index in <see cref="SoundManager.listAudios"/>, for <see cref="SoundManager.PlaySound"/>.</summary>
public static class SoundIndex
{
    /// <summary>A button.</summary>
    public const int CLICK = 0;

    /// <summary>A hoop lands on a column.</summary>
    public const int DROP = 1;

    /// <summary>A column is complete.</summary>
    public const int COMPLETE = 2;

    /// <summary>A hoop is lifted.</summary>
    public const int LIFT = 3;

    /// <summary>The level is won.</summary>
    public const int WIN = 4;

    /// <summary>A burst of the celebration.</summary>
    public const int BURST = 5;
}
