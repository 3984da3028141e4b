/*
 * Builds the levels popup once, as a fixed grid of PageSize cells that the controller reuses for
 * each page. Build makes the frame, the arrows and the cells, then adds the controller with them.
 * No level is known here: ShowPage later writes the numbers and stars, hides the cells past the
 * last level won, and shows or hides the arrows.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The levels popup's look: a grid of four rows of five levels with their stars, the page between its arrows, the close button.</summary>
public sealed partial class PopupLevelsController
{
    /// <summary>
    /// PageSize / Columns gives the rows, 20 / 5 = 4; changing either alters the grid's height,
    /// which has to fit PanelSize.
    /// </summary>
    private const int Columns = 5;
    private static readonly Vector2 PanelSize = new(660f, 900f);
    private static readonly Vector2 CellSize = new(112f, 136f);
    private static readonly Vector2 CellPitch = new(122f, 150f);
    private const float GridTop = 240f;
    private const float PageY = 150f;

    public static PopupLevelsController Build(PopupParts parts)
    {
        // Over the statistics: a backdrop of its own, so the shared dim beneath stays as it is.
        var (root, panel, _) = PopupFrame.Framed(parts, "Popup levels", "LEVELS", PanelSize, ownBackdrop: true);
        var close = PopupFrame.Close(panel);
        var at = ShopLayout.Default;
        var previous = UiFactory.Button(panel.Transform, "Previous page", at.Arrow, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Chevron(right: false), at.Arrow.X / 2f);
        previous.Owner.Rect().Place(new Vector2(0.5f, 0f), at.Arrow, new Vector2(-230f, PageY));
        var next = UiFactory.Button(panel.Transform, "Next page", at.Arrow, UiStyle.PrimaryTop, UiStyle.PrimaryBottom, Icons.Chevron(right: true), at.Arrow.X / 2f);
        next.Owner.Rect().Place(new Vector2(0.5f, 0f), at.Arrow, new Vector2(230f, PageY));
        var page = PopupFrame.Text(panel, "Page", "", 40f, PageY, 300f, 60f);
        // ShowPage shows this text only while no level has been won, when the cells are all
        // hidden.
        var empty = PopupFrame.Text(panel, "None yet", NoneYet, 34f, 440f, 520f, 120f);

        var won = Icons.StarWon(true);
        var notWon = Icons.StarWon(false);
        // The three arrays share one index: ShowPage fills cell, number and stars i for level Page
        // * PageSize + i + 1.
        var cells = new UiButton[PageSize];
        var numbers = new UiLabel[PageSize];
        var stars = new StarRow[PageSize];
        for (var i = 0; i < PageSize; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            // Centres the columns on the panel: column 0 lands at (0 - 2) * 122 = -244 and column
            // 4 at 244.
            var x = (column - ((Columns - 1) / 2f)) * CellPitch.X;
            var cell = UiFactory.Button(panel.Transform, "Level " + (i + 1), CellSize, Color.White, Color.Hex("#EDE8FF"), null, 22f);
            // Half a cell is added because the offset places the cell's middle: the rows sit at
            // 308, 458, 608 and 758.
            cell.Owner.Rect().Place(new Vector2(0.5f, 0f), CellSize, new Vector2(x, GridTop + (row * CellPitch.Y) + (CellSize.Y / 2f)));
            var face = (UiImage)cell.TargetGraphic!;
            face.BorderColor = Color.Hex("#C9C0F2");
            face.BorderWidth = 3f;
            // Seen on a level that is won but that CanReplay refuses, since ShowPage hides empty
            // cells altogether.
            cell.DisabledTint = new Color(0.85f, 0.85f, 0.9f, 0.6f);
            var number = UiFactory.Label(cell.Transform, "number", "0", 44f, UiStyle.PrimaryBottom);
            number.Rect.Place(new Vector2(0.5f, 0f), new Vector2(CellSize.X, 60f), new Vector2(0f, 44f));
            stars[i] = StarRow.Build(cell.Transform, "stars", new Vector2(0f, 100f), 30f, 32f, won, notWon);
            cells[i] = cell;
            numbers[i] = number;
        }
        // The backdrop is taken as the root's first child, so nothing may be put before it there.
        return root.AddComponent(new PopupLevelsController
        {
            screenType = ScreenType.levels,
            imgBackground = root.Transform.GetChild(0).Owner.RequireComponent<UiImage>(),
            cells = cells,
            cellNumbers = numbers,
            cellStars = stars,
            txtPage = page,
            txtEmpty = empty,
            btnPrevious = previous,
            btnNext = next,
            btnClose = close,
        });
    }
}
