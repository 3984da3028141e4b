namespace Hoops.Board;

/// <summary>The one column of the board whose top hoop is lifted, or none; one per scene.</summary>
public sealed class ColumnSelection
{
    public ColumnController? column;

    /// <summary>The scene's selection, made on first use.</summary>
    public static ColumnSelection Of(Engine.Scene scene) => scene.Services.GetOrAdd(static _ => new ColumnSelection());
}
