using System.Globalization;
using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>
/// The board for the keyboard. Columns are numbered in reading order, as the player sees them:
/// rows from the top of the screen down (the farthest row first), each from left to right; keys
/// 1 to 9 and 0 stand for the first ten. A focus moved with the arrows reaches every column. Once
/// the keyboard is used the focused column wears its ring and small numbers show under the
/// columns; using the pointer hides both.
/// </summary>
public sealed class ColumnKeys : Behaviour, ILateFrameUpdate
{
    /// <summary>Keys 1 to 9, then 0.</summary>
    public const int KeyedColumns = 10;

    public required UiCanvas canvas { get; init; }

    /// <summary>One badge per digit key, made with the interface: a rounded tag with its number.</summary>
    public required IReadOnlyList<RectTransform> badges { get; init; }

    /// <summary>Below the foot of a column, in scene units, where its badge hangs.</summary>
    public Vector3 badgeOffset = new(0f, -0.3f, -1.05f);

    private readonly List<int> order = new(16);
    private readonly Comparison<int> readingOrder;
    private MapGenerator mapGenerator = null!;
    private ManagerUI screens = null!;
    private ColumnSelection selection = null!;
    private int focus = -1;
    private bool focusShown;

    public ColumnKeys() => readingOrder = CompareReading;

    /// <summary>The focused column (focused or not yet shown), or none.</summary>
    public ColumnController? Focused => focus >= 0 && focus < Columns.Count ? Columns[focus] : null;

    /// <summary>Whether the focus ring is on screen.</summary>
    public bool FocusShown => focusShown && Focused is not null && KeyboardInUse && OnBoardScreen;

    /// <summary>Whether the number badges are on screen.</summary>
    public bool NumbersShown => KeyboardInUse && OnBoardScreen;

    private List<ColumnController> Columns => mapGenerator.listColmnController;

    private bool KeyboardInUse => Scene.InputDevices.LastUsed == InputDevice.Keyboard;

    private bool OnBoardScreen => screens.screen == ScreenType.gameplay;

    /// <summary>The column a reading position (0 for key 1) stands for, or none.</summary>
    public ColumnController? AtReadingPosition(int position)
    {
        Refresh();
        return position >= 0 && position < order.Count ? Columns[order[position]] : null;
    }

    /// <summary>The reading position (0 for key 1) of a column, or −1.</summary>
    public int ReadingPositionOf(ColumnController column)
    {
        Refresh();
        var index = Columns.IndexOf(column);
        return index < 0 ? -1 : order.IndexOf(index);
    }

    /// <summary>Puts the focus on a column and shows it.</summary>
    public void Focus(ColumnController column)
    {
        if (Columns.IndexOf(column) is var i and >= 0)
        {
            focus = i;
            focusShown = true;
        }
    }

    /// <summary>Shows the focus where it was, or on the lifted column, or on the first column.</summary>
    public void ShowFocus()
    {
        if (Focused is null)
        {
            var lifted = selection.column;
            focus = lifted is not null ? Columns.IndexOf(lifted) : -1;
            if (focus < 0 && AtReadingPosition(0) is not null)
                focus = order[0];
        }
        focusShown = Focused is not null;
    }

    public void HideFocus() => focusShown = false;

    /// <summary>
    /// An arrow: left and right step through the reading order (round from the last column to the
    /// first), up and down go to the nearest column of the row above or below. A focus not on
    /// screen is only shown.
    /// </summary>
    public void MoveFocus(int across, int down)
    {
        if (!FocusShown)
        {
            ShowFocus();
            return;
        }
        Refresh();
        var list = Columns;
        if (order.Count == 0)
            return;
        var at = order.IndexOf(focus);
        if (across != 0)
        {
            focus = order[(((at + across) % order.Count) + order.Count) % order.Count];
            return;
        }
        var row = RowOf(list[focus]);
        var x = list[focus].Transform.Position.X;
        var best = -1;
        var bestRow = 0;
        var bestDistance = float.MaxValue;
        foreach (var i in order)
        {
            var r = RowOf(list[i]);
            // Rows count from the top of the screen; a row further down has a larger number.
            if (down > 0 ? r <= row : r >= row)
                continue;
            var nearer = best < 0 || Math.Abs(r - row) < Math.Abs(bestRow - row);
            var distance = Math.Abs(list[i].Transform.Position.X - x);
            if (nearer || (r == bestRow && distance < bestDistance - 1e-3f))
            {
                best = i;
                bestRow = r;
                bestDistance = distance;
            }
        }
        if (best >= 0)
            focus = best;
    }

    /// <summary>Works out the reading order again from where the columns stand.</summary>
    public void Refresh()
    {
        order.Clear();
        var list = Columns;
        for (var i = 0; i < list.Count; i++)
            order.Add(i);
        // A handful of columns: insertion sort, which allocates nothing.
        for (var i = 1; i < order.Count; i++)
        {
            var v = order[i];
            var j = i - 1;
            while (j >= 0 && readingOrder(order[j], v) > 0)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = v;
        }
        if (focus >= list.Count)
            focus = -1;
    }

    public void OnLateFrame()
    {
        Refresh();
        var list = Columns;
        var ringOn = FocusShown;
        for (var i = 0; i < list.Count; i++)
            list[i].Owner.GetComponent<ColumnLook>()?.SetFocused(ringOn && i == focus);
        PlaceBadges(list);
    }

    /// <summary>The row of a column counted from the top of the screen: the farthest row is 0.</summary>
    private static int RowOf(ColumnController c) => -(int)MathF.Round(c.Transform.Position.Z / Const.POSITION_SPACING_Y);

    private int CompareReading(int a, int b)
    {
        var list = Columns;
        var ra = RowOf(list[a]);
        var rb = RowOf(list[b]);
        if (ra != rb)
            return ra.CompareTo(rb);
        var xa = list[a].Transform.Position.X;
        var xb = list[b].Transform.Position.X;
        return xa != xb ? xa.CompareTo(xb) : a.CompareTo(b);
    }

    private void PlaceBadges(List<ColumnController> list)
    {
        var show = NumbersShown && Scene.MainCamera is not null && canvas.ScaleFactor > 0f;
        for (var k = 0; k < badges.Count; k++)
        {
            var badge = badges[k];
            var on = show && k < order.Count;
            if (on)
            {
                var foot = list[order[k]].Transform.Position + badgeOffset;
                var screen = Scene.MainCamera!.WorldToScreenPoint(foot);
                badge.AnchoredPosition = new Vector2(screen.X, screen.Y) / canvas.ScaleFactor;
            }
            if (badge.Owner.ActiveSelf != on)
                badge.Owner.SetActive(on);
        }
    }

    protected override void OnWire(SceneWiring wiring)
    {
        mapGenerator = wiring.Need<MapGenerator>();
        screens = wiring.Need<ManagerUI>();
        selection = wiring.Need<ColumnSelection>();
    }

    /// <summary>The digit shown for a reading position: 1 to 9, then 0.</summary>
    public static string KeyName(int position) => ((position + 1) % 10).ToString(CultureInfo.InvariantCulture);
}
