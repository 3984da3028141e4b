using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The special reward popup's look: over its own dark backdrop, the title, a glowing light
/// turning behind the prize (the won skin turning large, or a heap of coins with its amount),
/// the claim-by-video button, the use / OK button in its place once claimed, and the later button.
/// </summary>
public sealed partial class PopupRewardController
{
    private static readonly Color Backdrop = Color.Hex("#1B1540").WithAlpha(Const.COLOR_ALPHA_HIDE);
    private static readonly Color LightColor = Color.Hex("#FFE08A");

    public static PopupRewardController Build(PopupParts parts)
    {
        var at = RewardLayout.Default;
        var root = PopupFrame.Root(parts, "Popup reward");
        // The first child is the backdrop the popup fades.
        var backdrop = UiFactory.Image(root.Transform, "Background", Backdrop);
        backdrop.Rect.Stretch();

        var light = UiFactory.Image(root.Transform, "Light", LightColor.WithAlpha(0.55f), 0f, Icons.LightRays());
        light.RaycastTarget = false;
        light.Rect.Place(new Vector2(0.5f, 0.5f), at.LightSize, at.PrizeAt);
        var glow = UiFactory.Image(root.Transform, "Glow", LightColor.WithAlpha(0.95f), 0f, Icons.Glow());
        glow.RaycastTarget = false;
        glow.Rect.Place(new Vector2(0.5f, 0.5f), at.GlowSize, at.PrizeAt);

        var view = UiFactory.Node(root.Transform, "Skin preview").AddComponent<UiModelView>();
        view.Model = parts.SkinPreview.Owner;
        view.ViewHalfHeight = SkinPreviewModel.ViewHalfHeight;
        view.Rect.Place(new Vector2(0.5f, 0.5f), at.SkinSize, at.PrizeAt);
        var coinPile = Icons.CoinPile();
        var coins = UiFactory.Image(root.Transform, "Coin prize", Color.White, 0f, coinPile);
        coins.RaycastTarget = false;
        coins.PreserveAspect = true;
        coins.Rect.Place(new Vector2(0.5f, 0.5f), at.CoinPileSize, at.PrizeAt);
        var amount = UiFactory.Label(root.Transform, "Coin amount", "+0", at.CoinFont, Color.Hex("#FFD23F"), outline: true);
        amount.Rect.Place(new Vector2(0.5f, 0.5f), at.CaptionSize, at.CaptionAt);
        var name = UiFactory.Label(root.Transform, "Prize name", "", at.NameFont, UiStyle.Text, outline: true);
        name.Rect.Place(new Vector2(0.5f, 0.5f), at.CaptionSize, at.CaptionAt);

        var title = UiFactory.Label(root.Transform, "Title", TEXT_TITLE_REWARD, at.TitleFont, UiStyle.Text, outline: true);
        title.Rect.Place(new Vector2(0.5f, 0.5f), at.TitleSize, at.TitleAt);

        var claim = UiFactory.Button(root.Transform, "Claim", at.MainButton, UiStyle.GoTop, UiStyle.GoBottom, null, at.MainButton.Y / 2.4f);
        claim.Owner.Rect().Place(new Vector2(0.5f, 0.5f), at.MainButton, at.MainButtonAt);
        var video = UiFactory.Image(claim.Transform, "video", Color.White, 0f, Icons.VideoMark());
        video.RaycastTarget = false;
        video.Rect.Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(86f, 0f));
        var claimCaption = UiFactory.Label(claim.Transform, "caption", "CLAIM", at.MainButtonFont, UiStyle.Text, outline: true);
        claimCaption.Rect.Stretch(140f, 0f, 40f, 0f);

        var use = UiFactory.TextButton(root.Transform, "Use", TEXT_USE, at.MainButton, UiStyle.WarmTop, UiStyle.WarmBottom, at.MainButtonFont);
        use.Owner.Rect().Place(new Vector2(0.5f, 0.5f), at.MainButton, at.MainButtonAt);
        var useCaption = use.Owner.RequireComponentInChildren<UiLabel>();
        useCaption.OutlineColor = UiStyle.Outline;
        useCaption.OutlineWidth = at.MainButtonFont / 16f;
        use.Owner.SetActive(false);

        var later = UiFactory.TextButton(root.Transform, "Later", TEXT_LOSEIT, at.LaterButton, new Color(1f, 1f, 1f, 0.16f), new Color(1f, 1f, 1f, 0.08f), at.LaterFont);
        later.Owner.Rect().Place(new Vector2(0.5f, 0.5f), at.LaterButton, at.LaterButtonAt);
        var laterFace = (UiImage)later.TargetGraphic!;
        laterFace.BorderColor = new Color(1f, 1f, 1f, 0.45f);
        laterFace.ShadowColor = Color.Clear;

        return root.AddComponent(new PopupRewardController
        {
            screenType = ScreenType.reward,
            // The backdrop, its first child, is what it fades: in full, as the win popup beneath
            // must not show its panel and buttons around the prize.
            imgBackground = backdrop,
            maxAlphaToShowBG = 1f,
            objLight = light.Transform,
            imgIconReward = coins,
            objSkinPreview = view.Owner,
            sprtCoinReward = coinPile,
            txtCoinReward = amount,
            txtClaimText = useCaption,
            txtTitle = title,
            buttonLater = later,
            btnClaim = claim,
            btnUse = use,
            txtRewardName = name,
            // The shop's page colours, lightened to read on the dark backdrop.
            qualityColors = [.. PopupShopController.PageColors.Select(c => Color.Lerp(c, Color.White, 0.4f))],
            txtLaterText = later.Owner.RequireComponentInChildren<UiLabel>(),
            skinPreviewer = parts.SkinPreview,
        });
    }
}
