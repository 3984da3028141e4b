namespace Hoops.Ui;

/// <summary>
/// The screen manager's popups, one declaration each: what builds it, which button Esc and Enter
/// press, and what the autoplay presses to go on. A new popup is a value of
/// <see cref="ScreenType"/>, a line here, and its own controller with its builder.
/// </summary>
public sealed class PopupCatalog
{
    public PopupCatalog(IReadOnlyList<PopupDeclaration> declarations) => Declarations = declarations;

    public IReadOnlyList<PopupDeclaration> Declarations { get; }

    /// <summary>The game's popups.</summary>
    public static PopupCatalog Game() => new(
    [
        // No way back from a win: only on, to the next level, once the meter has filled.
        PopupDeclaration.Of<PopupWinController>(ScreenType.win, PopupWinController.Build, back: null, main: p => p.btnNext, leave: p => p.btnNext),
        PopupDeclaration.Of<PopupSettingController>(ScreenType.setting, PopupSettingController.Build, back: p => p.btnClose, main: null, leave: p => p.btnClose),
        PopupDeclaration.Of<PopupShopController>(ScreenType.shop, PopupShopController.Build, back: p => p.btnClose, main: null, leave: p => p.btnClose),
        PopupDeclaration.Of<PopupRateController>(ScreenType.rate, PopupRateController.Build, back: p => p.btnClose, main: p => p.btnOk, leave: p => p.btnClose),
        // Later is there only for a skin prize; a coin prize is only taken (claim, then OK).
        PopupDeclaration.Of<PopupRewardController>(ScreenType.reward, PopupRewardController.Build, back: p => p.buttonLater, main: p => p.btnClaim.Owner.ActiveSelf ? p.btnClaim : p.btnUse, leave: p => p.buttonLater),
        PopupDeclaration.Of<PopupStatsController>(ScreenType.stats, PopupStatsController.Build, back: p => p.btnClose, main: p => p.btnLevels, leave: p => p.btnClose),
        PopupDeclaration.Of<PopupLevelsController>(ScreenType.levels, PopupLevelsController.Build, back: p => p.btnClose, main: null, leave: p => p.btnClose),
        // Play waits for the day's board to be made.
        PopupDeclaration.Of<PopupDailyController>(ScreenType.daily, PopupDailyController.Build, back: p => p.btnClose, main: p => p.btnPlay, leave: p => p.btnClose),
        // A run's win goes home (back to the player's own level), or again on the same board.
        PopupDeclaration.Of<PopupResultController>(ScreenType.result, PopupResultController.Build, back: p => p.btnHome, main: p => p.btnHome, leave: p => p.btnHome),
    ]);
}
