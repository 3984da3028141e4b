using System.Numerics;
using Hoops.Engine;
using Hoops.Model;

namespace Hoops.Stage;

/// <summary>The UI's few colours and sizes, so every screen looks of one family.</summary>
public static class UiStyle
{
    public static readonly Color Text = Color.White;
    public static readonly Color TextDark = Color.Hex("#3B3A66");
    public static readonly Color Outline = Color.Hex("#3B3A66");
    public static readonly Color Shadow = new(0.12f, 0.1f, 0.3f, 0.35f);

    public static readonly Color PrimaryTop = Color.Hex("#9C8BFF");
    public static readonly Color PrimaryBottom = Color.Hex("#6E5BE6");
    public static readonly Color GoTop = Color.Hex("#62D96B");
    public static readonly Color GoBottom = Color.Hex("#2FAE50");
    public static readonly Color WarmTop = Color.Hex("#FFB84D");
    public static readonly Color WarmBottom = Color.Hex("#F5822A");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color PanelEdge = Color.Hex("#E6E1FF");
    public static readonly Color Pill = new(0.16f, 0.14f, 0.36f, 0.55f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.12f, Const.COLOR_ALPHA_HIDE);

    public static readonly Color SkyTop = Color.Hex("#86B8F7");
    public static readonly Color SkyBottom = Color.Hex("#F3DDF6");

    /// <summary>
    /// The part of the 720 × 1280 layout every window shows whole: all of its width, and enough of
    /// its height for the tallest popup (the shop) with a margin. A short landscape window scales
    /// the interface to this rather than to the whole height, so its popups and their text stay
    /// larger; from 600 pixels high the smallest text, 30 reference pixels, is drawn at 14 or more.
    /// </summary>
    public static readonly Vector2 FitSize = new(720f, 1180f);

    public const float ButtonRadius = 34f;
    public const float TitleSize = 64f;
    public const float BodySize = 40f;
}
