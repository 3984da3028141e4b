/*
 * Assembles the win popup under one root and returns the controller wired to the parts that change
 * while it is open. Places and sizes that belong to the layout come from PopupLayout.Default,
 * while the insides of the meter and the x3 button use fixed numbers. Texts set here are starting
 * values: OnEnabled writes the coins, the percent, the stars and the moves each time the popup
 * opens. Parts that the controller does not receive, such as the empty gift and the meter's
 * caption, stay as they are built.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Ui;

/// <summary>
/// The win popup's look: a turning light behind the gift box, a panel with the title, the coins
/// won, the meter toward the special reward, and the x3 and next buttons.
/// </summary>
public sealed partial class PopupWinController
{
    public static PopupWinController Build(PopupParts parts)
    {
        var at = PopupLayout.Default;
        var root = PopupFrame.Root(parts, "Popup win");

        var light = UiFactory.Image(root.Transform, "Light", Color.Hex("#FFE9A8").WithAlpha(0.85f), 0f, Icons.LightRays());
        light.RaycastTarget = false;
        light.Rect.Place(new Vector2(0.5f, 0.5f), at.WinLightSize, at.WinLightAt);
        // The controller gets no reference to this view. It shows and hides the gift box through
        // Levels.boxGiftPreviewer, in OnEnabled and OnHide.
        var gift = UiFactory.Node(root.Transform, "Gift box").AddComponent<UiModelView>();
        gift.Model = parts.GiftBox.Owner;
        gift.ViewHalfHeight = 1.15f;
        gift.Rect.Place(new Vector2(0.5f, 0.5f), at.WinGiftSize, at.WinGiftAt);

        var panel = UiFactory.Panel(root.Transform, "Panel", at.WinPanel);
        panel.Rect.AnchoredPosition = at.WinPanelAt;
        UiFactory.Ribbon(panel, "EXCELLENT!", UiStyle.WarmTop, UiStyle.WarmBottom, at.WinRibbon, at.WinTitleFont);

        var stars = StarRow.Build(panel.Transform, "Stars", new Vector2(0f, at.WinStarsY), at.WinStarSize, at.WinStarSize * 1.3f, Icons.StarWon(true), Icons.StarWon(false));
        // Starts empty because ShowScore supplies the text, and sets it back to empty when the
        // popup opens without a win.
        var moves = PopupFrame.Text(panel, "Moves", "", 38f, at.WinMovesY, 540f, 52f);

        var coin = UiFactory.Image(panel.Transform, "Coin", Color.White, 0f, Icons.Coin());
        coin.Rect.Place(new Vector2(0.5f, 0f), new Vector2(100f, 100f), new Vector2(-80f, at.WinCoinY));
        // SetWinCoin replaces this text on opening with levelWinRewardCoin, and again with three
        // times that once the x3 video is rewarded.
        var amount = UiFactory.Label(panel.Transform, "Win coin", "+100", 72f, UiStyle.TextDark);
        amount.Alignment = TextAlign.Left;
        amount.Rect.Place(new Vector2(0.5f, 0f), new Vector2(260f, 100f), new Vector2(125f, at.WinCoinY));

        var meter = UiFactory.Image(panel.Transform, "Meter", Color.Hex("#EFEBFF"), 36f);
        meter.Rect.Place(new Vector2(0.5f, 0f), new Vector2(500f, 120f), new Vector2(0f, at.WinMeterY));
        var emptyGift = UiFactory.Image(meter.Transform, "Gift empty", Color.White, 0f, Icons.Gift(grey: true));
        emptyGift.RaycastTarget = false;
        emptyGift.Rect.Place(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(70f, -2f));
        // The coloured gift lies over the grey one with the same size and place, so raising
        // FillAmount seems to colour the grey gift in. Move or resize both together. On level 13,
        // for example, FillIcon takes it from 0.2 to 0.3 while the percent label counts from 20 to
        // 30.
        var fullGift = UiFactory.Image(meter.Transform, "Gift fill", Color.White, 0f, Icons.Gift());
        fullGift.RaycastTarget = false;
        fullGift.FillMethod = FillMethod.Vertical;
        fullGift.Rect.Place(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(70f, -2f));
        var caption = UiFactory.Label(meter.Transform, "Caption", "SPECIAL REWARD", 30f, UiStyle.TextDark);
        caption.Alignment = TextAlign.Left;
        caption.Rect.Place(new Vector2(0f, 0.5f), new Vector2(300f, 44f), new Vector2(280f, -22f));
        var percent = UiFactory.Label(meter.Transform, "Percent", "0%", 52f, Color.Hex("#6E5BE6"));
        percent.Alignment = TextAlign.Left;
        percent.Rect.Place(new Vector2(0f, 0.5f), new Vector2(300f, 60f), new Vector2(280f, 24f));

        var x3 = UiFactory.Button(panel.Transform, "X3", at.WinButton, UiStyle.WarmTop, UiStyle.WarmBottom, null, 46f);
        // The X distance between WinX3At and WinNextAt is also the pitch given to ButtonRow below,
        // so moving either button changes the row's spacing too.
        x3.Owner.Rect().Place(new Vector2(0.5f, 1f), at.WinButton, at.WinX3At);
        var mark = UiFactory.Image(x3.Transform, "video", Color.White, 0f, Icons.VideoMark());
        mark.RaycastTarget = false;
        mark.Rect.Place(new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(60f, 0f));
        var x3Label = UiFactory.Label(x3.Transform, "caption", "x3", 56f, UiStyle.Text, outline: false);
        x3Label.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        // The left inset of 100 leaves room for the video mark, which is 76 wide and placed at 60.
        x3Label.Rect.Stretch(100f, 0f, 16f, 0f);
        var next = UiFactory.TextButton(panel.Transform, "Next", "NEXT", at.WinButton, UiStyle.GoTop, UiStyle.GoBottom, 52f);
        next.Owner.Rect().Place(new Vector2(0.5f, 1f), at.WinButton, at.WinNextAt);
        // Once x3 is watched, next stands alone in the middle.
        panel.Owner.AddComponent(new ButtonRow { pitch = at.WinNextAt.X - at.WinX3At.X, buttons = [x3.Owner.Rect(), next.Owner.Rect()] });

        // objX3Button is the button's whole object, so hiding it after the reward takes the mark
        // and caption with it. OnFrame turns objLight about Z.
        return root.AddComponent(new PopupWinController
        {
            screenType = ScreenType.win,
            imgBackground = parts.Dim,
            btnNext = next,
            btnX3 = x3,
            starRow = stars,
            txtMoves = moves,
            txtWinCoin = amount,
            txtRewardPercent = percent,
            imgRewardIcon = fullGift,
            objX3Button = x3.Owner,
            objLight = light.Transform,
        });
    }
}
