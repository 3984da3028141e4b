/*
 * Builds the result popup's objects from the panel's top edge down and hands them to the
 * controller through its initializer. Texts that depend on the win start empty or with a stand-by
 * value; ShowReplay or ShowDaily fills them before the popup opens, and OnEnabled then shows the
 * stars.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The result popup's look: the title ribbon, the stars, moves and par, a new best, the day's coins, the streak, again and home.</summary>
public sealed partial class PopupResultController
{
    private static readonly Vector2 PanelSize = new(620f, 700f);
    private static readonly Vector2 RowButton = new(250f, 112f);

    public static PopupResultController Build(PopupParts parts)
    {
        // The title label is kept because ShowReplay replaces this caption with the level's
        // number.
        var (root, panel, title) = PopupFrame.Framed(parts, "Popup result", SideRuns.DailyCaption, PanelSize);
        var stars = StarRow.Build(panel.Transform, "Stars", new Vector2(0f, 175f), 104f, 132f, Icons.StarWon(true), Icons.StarWon(false));
        var moves = PopupFrame.Text(panel, "Moves", "", 40f, 290f, 540f, 56f);
        // The text is final here: the controller only switches the label's object on or off.
        var best = UiFactory.Label(panel.Transform, "New best", NewBestText, 36f, UiStyle.WarmBottom, outline: false);
        best.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400f, 50f), new Vector2(0f, 345f));

        // Groups the coin and its amount under one node, so a single SetActive on objCoins hides
        // both.
        var coins = UiFactory.Node(panel.Transform, "Coins");
        coins.Rect().Place(new Vector2(0.5f, 0f), new Vector2(300f, 80f), new Vector2(0f, 415f));
        var coin = UiFactory.Image(coins.Transform, "coin", Color.White, 0f, Icons.Coin());
        coin.RaycastTarget = false;
        coin.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(-60f, 0f));
        var amount = UiFactory.Label(coins.Transform, "amount", "+0", 52f, UiStyle.TextDark);
        amount.Alignment = TextAlign.Left;
        amount.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(180f, 70f), new Vector2(70f, 0f));

        var detail = PopupFrame.Text(panel, "Detail", "", 32f, 485f, 560f, 48f);
        var again = UiFactory.TextButton(panel.Transform, "Again", "AGAIN", RowButton, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, 48f);
        // Anchored to the panel's bottom edge, unlike the rows above, so the negative y leads up
        // into the panel. With centres at -140 and 140 and a width of 250, the two buttons stand
        // 30 apart.
        again.Owner.Rect().Place(new Vector2(0.5f, 1f), RowButton, new Vector2(-140f, -100f));
        var home = UiFactory.TextButton(panel.Transform, "Home", "HOME", RowButton, UiStyle.GoTop, UiStyle.GoBottom, 48f);
        home.Owner.Rect().Place(new Vector2(0.5f, 1f), RowButton, new Vector2(140f, -100f));

        return root.AddComponent(new PopupResultController
        {
            screenType = ScreenType.result,
            imgBackground = parts.Dim,
            txtTitle = title,
            starRow = stars,
            txtMoves = moves,
            txtNewBest = best,
            objCoins = coins,
            txtCoins = amount,
            txtDetail = detail,
            btnAgain = again,
            btnHome = home,
        });
    }
}
