/*
 * Builds the rate popup's objects under a framed panel and hands the made pieces to the controller
 * through its initializer. The star buttons enter the list from left to right, and that order is
 * the rating: the controller's OnCreated gives entry i the value i + 1. No tap handler is attached
 * here, as OnCreated does that too.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The rate popup's look: a question, five stars in a row, the rate button and not now.</summary>
public sealed partial class PopupRateController
{
    public const int STAR_COUNT = 5;

    private static readonly Vector2 PanelSize = new(620f, 640f);
    private static readonly Vector2 StarSize = new(100f, 100f);
    private const float StarSpacing = 108f;
    private const float QuestionY = 150f;
    private const float StarY = 250f;
    private const float OkY = 390f;
    private const float NotNowY = 520f;

    public static PopupRateController Build(PopupParts parts)
    {
        var (root, panel, _) = PopupFrame.Framed(parts, "Popup rate", "ENJOYING HOOPS?", PanelSize);
        var question = PopupFrame.Text(panel, "Question", "How many stars would you give us?", 34f, QuestionY, 540f, 70f);
        question.ShrinkToFit = true;
        var lit = SettingsIcons.RatingStar(true);
        var dim = SettingsIcons.RatingStar(false);
        var stars = new List<UiButton>(STAR_COUNT);
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var star = UiFactory.Image(panel.Transform, "Star " + (i + 1), Color.White, 0f, dim);
            star.PreserveAspect = true;
            // Centres the row on the panel: for five stars the offsets are (i - 2) * 108, so -216,
            // -108, 0, 108 and 216.
            star.Rect.Place(new Vector2(0.5f, 0f), StarSize, new Vector2((i - ((STAR_COUNT - 1) / 2f)) * StarSpacing, StarY));
            var button = star.Owner.AddComponent<UiButton>();
            // ShowRatedStar changes the picture through TargetGraphic and skips a button whose
            // graphic is not a UiImage, so without this the star would never light.
            button.TargetGraphic = star;
            stars.Add(button);
        }
        var ok = PopupFrame.Wide(panel, "Ok", "RATE", UiStyle.GoTop, UiStyle.GoBottom, OkY);
        var notNow = PopupFrame.Wide(panel, "Not now", "NOT NOW", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, NotNowY);
        return root.AddComponent(new PopupRateController
        {
            screenType = ScreenType.rate,
            imgBackground = parts.Dim,
            sprtEnable = lit,
            sprtDisable = dim,
            listButtons = stars,
            btnOk = ok,
            btnClose = notNow,
        });
    }
}
