/*
 * Builds the rate popup switched off, as a template, by laying out a question, a row of star
 * buttons and two wide buttons on a framed panel and handing each to the PopupRateController on
 * the root.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>The rate popup: a question, five stars in a row, the rate button and not now.</summary>
public static class RatePopupTemplate
{
    public const int STAR_COUNT = 5;

    private static readonly Vector2 PanelSize = new(620f, 640f);
    private static readonly Vector2 StarSize = new(100f, 100f);
    private const float StarSpacing = 108f;
    /// <summary>
    /// Row centres, down from the panel's top; with buttons 110 high, RATE spans 335 to 445 and NOT
    /// NOW 465 to 575, inside the 640 panel.
    /// </summary>
    private const float QuestionY = 150f;
    private const float StarY = 250f;
    private const float OkY = 390f;
    private const float NotNowY = 520f;

    public static SceneObject Build(Scene scene, UiImage background)
    {
        var (root, panel, _) = PopupFrame.Template(scene, "Popup rate", "ENJOYING HOOPS?", PanelSize);
        var popup = root.AddComponent<PopupRateController>();
        popup.screenType = ScreenType.rate;
        popup.imgBackground = background;
        var question = PopupFrame.Text(panel, "Question", "How many stars would you give us?", 34f, QuestionY, 540f, 70f);
        question.ShrinkToFit = true;
        // Both pictures must be set before the loop, since each star starts out with the unlit
        // one.
        popup.sprtEnable = SettingsIcons.RatingStar(true);
        popup.sprtDisable = SettingsIcons.RatingStar(false);
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var star = UiFactory.Image(panel.Transform, "Star " + (i + 1), Color.White, 0f, popup.sprtDisable);
            star.PreserveAspect = true;
            // Centres the row on the panel: i - 2 runs from -2 to 2, giving x offsets -216, -108,
            // 0, 108 and 216.
            star.Rect.Place(new Vector2(0.5f, 0f), StarSize, new Vector2((i - ((STAR_COUNT - 1) / 2f)) * StarSpacing, StarY));
            var button = star.Owner.AddComponent<UiButton>();
            button.TargetGraphic = star;
            // Added left to right, so index i holds star i + 1.
            popup.listButtons.Add(button);
        }
        popup.btnOk = PopupFrame.Wide(panel, "Ok", "RATE", UiStyle.GoTop, UiStyle.GoBottom, OkY);
        // PopupKeyBindings binds Esc to btnClose.
        popup.btnClose = PopupFrame.Wide(panel, "Not now", "NOT NOW", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, NotNowY);
        root.SetActive(false);
        return root;
    }
}
