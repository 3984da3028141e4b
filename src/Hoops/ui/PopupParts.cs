using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>What the popups' builders share: where popups are made, the dim background some of them fade, and the models they show.</summary>
public sealed class PopupParts
{
    public required Scene Scene { get; init; }

    /// <summary>The screen manager's layer: every popup is made under it, switched off.</summary>
    public required Transform Layer { get; init; }

    /// <summary>The dim background behind the popups, the layer's first child.</summary>
    public required UiImage Dim { get; init; }

    /// <summary>The turning gift box of the win popup.</summary>
    public required SkinPreviewer GiftBox { get; init; }

    /// <summary>The turning skin of the special reward.</summary>
    public required SkinPreviewer SkinPreview { get; init; }
}
