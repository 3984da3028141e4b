using System.Numerics;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Solver;
using Hoops.Stage;

namespace Hoops.Assist;

/// <summary>
/// Shows a hinted move on the board: a glow round the foot of the source column and a
/// see-through ghost of its top hoop that rises, arcs over to the target and drops into the
/// slot it would take, again and again until the board changes. A put-back (source and target
/// the same) hops up and back down. Both pieces are placed from the columns every frame, so they
/// follow a board that is laid out anew, and neither takes a press.
/// </summary>
public sealed class HintDisplay : Behaviour, IFrameUpdate
{
    /// <summary>One flight: rise, arc and drop.</summary>
    public const float FLIGHT_SECONDS = 1.1f;

    /// <summary>The ghost rests in its slot, fading, before it starts again.</summary>
    public const float REST_SECONDS = 0.5f;

    public const float PAUSE_SECONDS = 0.35f;

    public const float GHOST_ALPHA = 0.6f;

    public required MeshRenderer ghost { get; init; }
    public required MeshRenderer highlight { get; init; }

    private MapGenerator mapGenerator = null!;

    /// <summary>How far above the lifted height the arc's top passes, in column units.</summary>
    public float arcHeight = 0.05f;

    private ColumnController? source;
    private ColumnController? target;
    private Color ghostColor;
    private float startedAt;

    /// <summary>The move on show; none while hidden.</summary>
    public SolverMove? Move { get; private set; }

    public bool IsShowing => Move is not null;

    public ColumnController? Source => source;

    public ColumnController? Target => target;

    /// <summary>Shows <paramref name="move"/> of the board in play, from the start of a flight.</summary>
    public void Show(SolverMove move)
    {
        var board = mapGenerator;
        var columns = board.listColmnController;
        if (move.From < 0 || move.From >= columns.Count || move.To < 0 || move.To >= columns.Count)
            return;
        source = columns[move.From];
        target = columns[move.To];
        Move = move;
        var color = source.GetLastHoopColor();
        var tint = color >= 0 && color < board.hoopColors.Count ? board.hoopColors[color].color : Color.White;
        ghostColor = tint.WithAlpha(GHOST_ALPHA);
        if (board.levelManager.GetUsedMesh() is { } mesh)
            ghost.Mesh = mesh;
        ghost.Material.Color = ghostColor.WithAlpha(0f);
        Replay();
        ghost.Owner.SetActive(true);
        highlight.Owner.SetActive(true);
        Place(0f);
    }

    /// <summary>Starts the ghost's flight again from the source.</summary>
    public void Replay() => startedAt = Time;

    public void Hide()
    {
        Move = null;
        source = null;
        target = null;
        ghost.Owner.SetActive(false);
        highlight.Owner.SetActive(false);
    }

    public void OnFrame()
    {
        if (Move is null)
            return;
        var cycle = FLIGHT_SECONDS + REST_SECONDS + PAUSE_SECONDS;
        Place((Time - startedAt) % cycle);
    }

    /// <summary>Where the ghost flies: its start on the source, the top of the arc, its slot on the target.</summary>
    public (Vector3 From, Vector3 Peak, Vector3 To) Path()
    {
        if (source is null || target is null)
            return default;
        var put = Move is { IsPutBack: true };
        var from = At(source, ColumnController.SlotHeight(Math.Max(source.GetCount() - 1, 0)));
        // The slot the hoop takes: the next free one, or its own on a put-back.
        var to = At(target, ColumnController.SlotHeight(put ? Math.Max(target.GetCount() - 1, 0) : target.GetCount()));
        var lifted = Math.Max(source.GetTargetPositionY(), target.GetTargetPositionY()) + arcHeight;
        var peak = (At(source, lifted) + At(target, lifted)) / 2f;
        return (from, peak, to);
    }

    protected override void OnDisabled() => Hide();

    private void Place(float t)
    {
        if (source is null || target is null || ghost is null || highlight is null)
            return;
        var (from, peak, to) = Path();
        var liftFrom = new Vector3(from.X, peak.Y, from.Z);
        var liftTo = new Vector3(to.X, peak.Y, to.Z);
        Vector3 at;
        float alpha;
        if (t < FLIGHT_SECONDS)
        {
            // A quarter up, half across in an arc, a quarter down.
            var u = t / FLIGHT_SECONDS;
            if (u < 0.25f)
            {
                at = Vector3.Lerp(from, liftFrom, Easing.Evaluate(Ease.OutQuad, u / 0.25f));
            }
            else if (u < 0.75f)
            {
                var k = (u - 0.25f) / 0.5f;
                at = Vector3.Lerp(liftFrom, liftTo, Easing.Evaluate(Ease.InOutQuad, k));
                at.Y += MathF.Sin(k * MathF.PI) * arcHeight * BoardParts.ColumnScale;
            }
            else
            {
                at = Vector3.Lerp(liftTo, to, Easing.Evaluate(Ease.InQuad, (u - 0.75f) / 0.25f));
            }
            alpha = Math.Min(1f, u / 0.12f);
        }
        else if (t < FLIGHT_SECONDS + REST_SECONDS)
        {
            at = to;
            alpha = 1f - ((t - FLIGHT_SECONDS) / REST_SECONDS);
        }
        else
        {
            at = from;
            alpha = 0f;
        }
        var g = ghost.Transform;
        g.Position = at;
        g.LocalRotation = source.Transform.Rotation;
        g.LocalScale = source.Transform.LossyScale;
        ghost.Material.Color = ghostColor.WithAlpha(GHOST_ALPHA * alpha);

        var h = highlight.Transform;
        h.Position = At(source, 0.006f);
        var pulse = 1f + (0.06f * MathF.Sin(Time * 5f));
        h.LocalScale = source.Transform.LossyScale * new Vector3(pulse, 1f, pulse);
    }

    private static Vector3 At(ColumnController column, float height) => column.Transform.TransformPoint(new Vector3(0f, height, 0f));

    protected override void OnWire(SceneWiring wiring) => mapGenerator = wiring.Need<MapGenerator>();
}
