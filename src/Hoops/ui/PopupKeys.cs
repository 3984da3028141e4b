using Hoops.Engine;

namespace Hoops.Ui;

/// <summary>
/// Marks a popup for the keyboard and names what its keys press, asked each time a key comes: Esc
/// its back button (close, not now, later), Enter its main button. A popup without a back button
/// is left alone by Esc, and it still hides what lies beneath it from the keys. The screen manager
/// finds the popup on top by this mark (<see cref="ManagerUI.TopPopup"/>).
/// </summary>
public sealed class PopupKeys : Behaviour
{
    private static readonly Func<UiButton?> None = static () => null;

    /// <summary>Esc's button now; none while there is no way back.</summary>
    public Func<UiButton?> Back { get; init; } = None;

    /// <summary>Enter's button now; none while no button is the obvious one.</summary>
    public Func<UiButton?> Main { get; init; } = None;

    /// <summary>On screen and not on its way out.</summary>
    public bool IsOpen => IsActiveAndEnabled && Owner.GetComponent<BasePopup>() is not { isHidding: true };

    /// <summary>What the back button does, when it is there to press; false when there is none.</summary>
    public bool OnBack() => Press(Back());

    /// <summary>What the main button does, when it is there to press.</summary>
    public bool OnConfirm() => Press(Main());

    private static bool Press(UiButton? button) => button is not null && button.Owner.ActiveInHierarchy && button.Click();
}
