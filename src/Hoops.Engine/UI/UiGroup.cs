namespace Hoops.Engine;

/// <summary>Fades a whole UI subtree and can stop it taking pointer events.</summary>
public sealed class UiGroup : Component, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    public Color TweenColor
    {
        get => new(1f, 1f, 1f, Alpha);
        set => Alpha = value.A;
    }
}
