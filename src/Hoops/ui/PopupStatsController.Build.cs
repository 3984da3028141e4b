/*
 * Builds the statistics popup in code and returns its controller, attached to the root. Build
 * makes the frame, then a striped row for each entry of RowNames, then the levels button. It
 * passes the value labels on as txtValues, and OnEnabled refills them from Values at each opening,
 * so label i, RowNames[i] and the i-th string of Values must describe the same figure.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The statistics popup's look: a row a figure, its name on the left and its value on the right, then the levels button.</summary>
public sealed partial class PopupStatsController
{
    private static readonly Vector2 PanelSize = new(640f, 860f);
    private const float FirstRowY = 150f;
    /// <summary>
    /// Stripes are 64 high, so a pitch of 74 leaves 10 between them. The seventh row sits at 150 +
    /// 6 * 74 = 594, short of LevelsY.
    /// </summary>
    private const float RowPitch = 74f;
    private const float LevelsY = 720f;

    public static PopupStatsController Build(PopupParts parts)
    {
        var (root, panel, _) = PopupFrame.Framed(parts, "Popup stats", "STATISTICS", PanelSize);
        var close = PopupFrame.Close(panel);
        var values = new UiLabel[RowNames.Length];
        for (var i = 0; i < RowNames.Length; i++)
        {
            var y = FirstRowY + (i * RowPitch);
            var stripe = UiFactory.Image(panel.Transform, "Row " + (i + 1), i % 2 == 0 ? Color.Hex("#F1EEFF") : Color.Clear, 18f);
            stripe.RaycastTarget = false;
            stripe.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560f, 64f), new Vector2(0f, y));
            var name = UiFactory.Label(stripe.Transform, "name", RowNames[i], 30f, UiStyle.TextDark);
            name.Alignment = TextAlign.Left;
            name.Rect.Stretch(24f, 0f, 250f, 0f);
            // The "0" stands only until OnEnabled writes the real figure.
            var value = UiFactory.Label(stripe.Transform, "value", "0", 34f, UiStyle.PrimaryBottom);
            value.Alignment = TextAlign.Right;
            value.Rect.Stretch(250f, 0f, 24f, 0f);
            values[i] = value;
        }
        var levels = PopupFrame.Wide(panel, "Levels", "LEVELS", UiStyle.WarmTop, UiStyle.WarmBottom, LevelsY);
        return root.AddComponent(new PopupStatsController
        {
            screenType = ScreenType.stats,
            imgBackground = parts.Dim,
            txtValues = values,
            btnLevels = levels,
            btnClose = close,
        });
    }
}
