namespace Hoops.Engine;

/// <summary>
/// Whether a preference store's values reach permanent storage. While they do not, they live in
/// memory (reads see them) and are written, in order, once storage works again.
/// </summary>
/// <param name="IsSaving">True while writes reach storage.</param>
/// <param name="Problem">Why they do not, in words for a player ("the save file is read-only"); empty while saving.</param>
public readonly record struct PreferenceSaveStatus(bool IsSaving, string Problem)
{
    public static PreferenceSaveStatus Saving { get; } = new(true, "");

    public static PreferenceSaveStatus NotSaving(string problem) => new(false, problem);
}
