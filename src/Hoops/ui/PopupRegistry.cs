namespace Hoops.Ui;

/// <summary>
/// The popups of the screen manager, one per screen, from their declarations: each is made on
/// first request, switched off, and kept for the rest of the run.
/// </summary>
public sealed class PopupRegistry
{
    private readonly Dictionary<ScreenType, PopupDeclaration> declarations = [];
    private readonly Dictionary<ScreenType, BasePopup> made = [];
    private readonly List<BasePopup> inOrder = [];
    private readonly PopupParts parts;

    public PopupRegistry(IEnumerable<PopupDeclaration> declared, PopupParts parts)
    {
        this.parts = parts;
        foreach (var d in declared)
        {
            if (!ScreenState.IsPopup(d.Screen))
                throw new ArgumentException($"The {d.Screen} screen has no popup.", nameof(declared));
            if (!declarations.TryAdd(d.Screen, d))
                throw new ArgumentException($"The {d.Screen} popup is declared twice.", nameof(declared));
        }
    }

    /// <summary>Every popup made so far, in the order made.</summary>
    public IReadOnlyList<BasePopup> All => inOrder;

    public IReadOnlyCollection<PopupDeclaration> Declarations => declarations.Values;

    public PopupDeclaration? Declaration(ScreenType type) => declarations.GetValueOrDefault(type);

    /// <summary>The popup of <paramref name="type"/>, made now if it was not yet; none for a screen without one.</summary>
    public BasePopup? Get(ScreenType type)
    {
        if (made.TryGetValue(type, out var popup))
            return popup;
        if (!declarations.TryGetValue(type, out var declaration))
            return null;
        popup = declaration.Build(parts);
        made.Add(type, popup);
        inOrder.Add(popup);
        return popup;
    }

    /// <summary>The popup of <paramref name="type"/> if it was made; asking never makes one.</summary>
    public BasePopup? Made(ScreenType type) => made.GetValueOrDefault(type);
}
