using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Everything the game knows of one popup, in one place: the screen it belongs to, its builder
/// (which makes it switched off and returns its controller), the button Esc presses (its way
/// back), the button Enter presses (its main button), and the button the autoplay presses to go
/// on from it (none while it must wait, the win popup's next while the meter fills, say).
/// </summary>
public sealed class PopupDeclaration
{
    private readonly Func<PopupParts, BasePopup> build;
    private readonly Func<BasePopup, UiButton?> back;
    private readonly Func<BasePopup, UiButton?> main;
    private readonly Func<BasePopup, UiButton?> leave;

    private PopupDeclaration(ScreenType screen, Type controller, Func<PopupParts, BasePopup> build, Func<BasePopup, UiButton?> back, Func<BasePopup, UiButton?> main, Func<BasePopup, UiButton?> leave)
    {
        Screen = screen;
        Controller = controller;
        this.build = build;
        this.back = back;
        this.main = main;
        this.leave = leave;
    }

    public ScreenType Screen { get; }

    /// <summary>The popup's controller type.</summary>
    public Type Controller { get; }

    /// <param name="back">Esc: none where there is no way back (the win popup).</param>
    /// <param name="main">Enter and Space: none where no button is the obvious one.</param>
    /// <param name="leave">What the autoplay presses to go on; none while the popup must be waited out.</param>
    public static PopupDeclaration Of<T>(ScreenType screen, Func<PopupParts, T> build, Func<T, UiButton?>? back, Func<T, UiButton?>? main, Func<T, UiButton?> leave)
        where T : BasePopup =>
        new(
            screen,
            typeof(T),
            parts => build(parts),
            p => back?.Invoke((T)p),
            p => main?.Invoke((T)p),
            p => leave((T)p));

    /// <summary>Makes the popup under <see cref="PopupParts.Layer"/>, switched off, with its keys.</summary>
    public BasePopup Build(PopupParts parts)
    {
        var popup = build(parts);
        if (popup.screenType != Screen)
            throw new InvalidOperationException($"The {Screen} popup's builder made a popup of the {popup.screenType} screen.");
        popup.Owner.AddComponent(new PopupKeys { Back = () => back(popup), Main = () => main(popup) });
        return popup;
    }

    public UiButton? Back(BasePopup popup) => back(popup);

    public UiButton? Main(BasePopup popup) => main(popup);

    public UiButton? Leave(BasePopup popup) => leave(popup);
}
