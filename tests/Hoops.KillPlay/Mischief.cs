using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.KillPlay;

/// <summary>
/// What the autoplay does not do, pressed at random moments through the same pointer path: undo
/// (free, then for coins, never one that needs a video), reset, and now and then the shop's random
/// unlock as a home screen comes up (the autoplay then closes the shop).
/// </summary>
public sealed class Mischief : Behaviour, IFrameUpdate
{
    public GameScene? game;
    public Random? random;

    private float nextAt = 2f;
    private ScreenType lastScreen = (ScreenType)(-1);
    private float shopSeenAt = -1f;
    private bool unlockPressed;
    private int resetLevel;

    public void OnFrame()
    {
        if (game is null || random is null)
            return;
        var ui = game.Screens;
        var now = Time;
        if (ui.screen != lastScreen)
        {
            lastScreen = ui.screen;
            if (ui.screen == ScreenType.home && !ui.IsLoading && random.Next(3) == 0)
                Press(game.Hud.Shop.Owner);
        }
        Shop(ui, now);
        if (now < nextAt)
            return;
        nextAt = now + 2f + ((float)random.NextDouble() * 6f);
        if (ui.screen != ScreenType.gameplay || !ui.isPlaying)
            return;
        var board = game.Board;
        var level = game.Levels.level;
        // One reset a level at most, so every level is won in the end.
        if (level != resetLevel && random.Next(4) == 0)
        {
            resetLevel = level;
            Press(game.Hud.Reset.Owner);
        }
        // A paid undo now and then, so the coins also go to the shop.
        else if (board.histories.Count > 0 && (board.undoTurnCount > 0 || (PlayerData.Of(Scene).coin >= board.undoPrice && random.Next(4) == 0)))
        {
            Press(game.Hud.Undo.Owner);
        }
    }

    private void Shop(ManagerUI ui, float now)
    {
        var shop = ui.Popups.Made(ScreenType.shop)?.Owner?.GetComponent<PopupShopController>();
        if (shop is not { isHidding: false } || !shop.Owner.ActiveInHierarchy)
        {
            shopSeenAt = -1f;
            unlockPressed = false;
            return;
        }
        if (shopSeenAt < 0f)
            shopSeenAt = now;
        else if (!unlockPressed && now - shopSeenAt > 0.5f && shop.btnUnlock is { Interactable: true } unlock)
        {
            Press(unlock.Owner);
            unlockPressed = true;
        }
    }

    private void Press(SceneObject button)
    {
        if (!button.ActiveInHierarchy)
            return;
        var at = ScreenPoints.Of(button);
        Scene.Input.Feed(at, true);
        Scene.Input.Feed(at, false);
    }
}
