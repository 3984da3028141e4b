/*
 * Builds the daily puzzle popup's widgets and hands them to the controller that fills them. Build
 * frames a panel, places each widget by fixed offsets in it, and adds the controller last, since
 * its required members need the finished widgets. The empty texts and the marks' colours are set
 * by OnEnabled each time the popup opens; Made then writes the par and enables Play once the board
 * arrives.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>The daily puzzle popup's look: the date, seven marks of the week's difficulty, par, today's best stars, the streak, the day's coins, play and close.</summary>
public sealed partial class PopupDailyController
{
    private static readonly Vector2 PanelSize = new(640f, 860f);
    /// <summary>
    /// One mark per weekday: OnEnabled lights the first WeekIndex + 1 of them and leaves the others
    /// unlit.
    /// </summary>
    private const int DifficultyMarks = 7;

    public static PopupDailyController Build(PopupParts parts)
    {
        var (root, panel, _) = PopupFrame.Framed(parts, "Popup daily", SideRuns.DailyCaption, PanelSize);
        var close = PopupFrame.Close(panel);
        var badge = UiFactory.Image(panel.Transform, "Calendar", UiStyle.PrimaryTop, 60f);
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0f), new Vector2(120f, 120f), new Vector2(0f, 150f));
        var leaf = UiFactory.Image(badge.Transform, "leaf", Color.White, 0f, Icons.Calendar());
        leaf.RaycastTarget = false;
        leaf.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var date = PopupFrame.Text(panel, "Date", "", 38f, 245f, 560f, 56f);
        var marks = new UiImage[DifficultyMarks];
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = UiFactory.Image(panel.Transform, "Difficulty " + (i + 1), Color.White, 12f);
            mark.RaycastTarget = false;
            // The 3 is the middle index of seven marks, so their centres run from -192 to 192 with
            // gaps of 10 between them; changing DifficultyMarks means changing it too.
            mark.Rect.Place(new Vector2(0.5f, 0f), new Vector2(54f, 24f), new Vector2((i - 3) * 64f, 305f));
            marks[i] = mark;
        }
        var par = PopupFrame.Text(panel, "Par", "PAR ?", 44f, 370f, 560f, 60f);
        var stars = StarRow.Build(panel.Transform, "Best stars", new Vector2(0f, 450f), 70f, 90f, Icons.StarWon(true), Icons.StarWon(false));
        var streak = PopupFrame.Text(panel, "Streak", "", 32f, 530f, 560f, 48f);
        var reward = UiFactory.Label(panel.Transform, "Reward", "", 32f, UiStyle.WarmBottom);
        reward.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560f, 48f), new Vector2(0f, 585f));
        var play = PopupFrame.Wide(panel, "Play", PlayText, UiStyle.GoTop, UiStyle.GoBottom, 720f);
        play.DisabledTint = new Color(0.86f, 0.84f, 0.9f, 0.6f);
        // PopupDeclaration.Build throws unless screenType is the declared screen. The caption
        // label is looked up under the button so ShowPlay can change its text.
        return root.AddComponent(new PopupDailyController
        {
            screenType = ScreenType.daily,
            imgBackground = parts.Dim,
            txtDate = date,
            imgDifficulty = marks,
            txtPar = par,
            starRow = stars,
            txtStreak = streak,
            txtReward = reward,
            btnPlay = play,
            txtPlay = play.Owner.RequireComponentInChildren<UiLabel>(),
            btnClose = close,
        });
    }
}
