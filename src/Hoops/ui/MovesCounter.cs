using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The moves made on the board in play and its par, over the gameplay bar. The count turns gold
/// once it is past par and coral past the two-star limit, so the player sees the stars slip away.
/// Texts change only when the numbers do.
/// </summary>
public sealed class MovesCounter : Behaviour, ILateFrameUpdate
{
    /// <summary>Shown for a par still searched for, or not known.</summary>
    public const string UnknownPar = "?";

    private static readonly Color PastPar = Color.Hex("#FFD23F");
    private static readonly Color PastTwoStars = Color.Hex("#FF8A80");

    public required UiLabel txtMoves { get; init; }
    public required UiLabel txtPar { get; init; }

    private MapGenerator board = null!;
    private int shownMoves = -1;
    private int shownPar = -1;

    public void OnLateFrame()
    {
        var moves = board.MovesPlayed;
        var par = board.Par;
        if (moves == shownMoves && par == shownPar)
            return;
        if (moves != shownMoves)
            txtMoves.Text = NumberText.Of(moves);
        if (par != shownPar)
            txtPar.Text = par > 0 ? NumberText.Of(par) : UnknownPar;
        shownMoves = moves;
        shownPar = par;
        txtMoves.Color = par <= 0 || moves <= par ? UiStyle.Text : moves <= StarRating.TwoStarLimit(par) ? PastPar : PastTwoStars;
    }

    protected override void OnWire(SceneWiring wiring) => board = wiring.Need<MapGenerator>();
}
