/*
 * Builds the settings popup's objects and hands them to the controller through its initializer.
 * Two helpers make the repeated or involved pieces: Switch returns the button, face and icon of
 * one round switch, and Slider builds the quality slider for the number of levels the platform
 * lists. Rows are placed by their distance from the panel's top edge, so moving one means checking
 * its neighbours' constants.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The settings popup's look: three round switches (sound, vibration, colour-blind symbols) with
/// their names, the graphics quality slider with the chosen level's name, the rate and shop
/// buttons, and the close button.
/// </summary>
public sealed partial class PopupSettingController
{
    private static readonly Vector2 PanelSize = new(620f, 860f);
    private static readonly Vector2 SwitchSize = new(136f, 136f);
    /// <summary>
    /// Centre to centre: switches 136 wide stand 44 apart, and their captions, 170 wide, only 10
    /// apart, so a smaller spacing soon makes the captions overlap.
    /// </summary>
    private const float SwitchSpacing = 180f;
    private const float SwitchY = 175f;
    private const float SwitchCaptionY = 275f;
    private const float QualityCaptionY = 350f;
    private static readonly Vector2 SliderSize = new(440f, 80f);
    private const float SliderY = 420f;
    private const float TrackHeight = 26f;
    private static readonly Vector2 HandleSize = new(64f, 64f);
    private const float QualityNameY = 490f;
    private const float RateY = 600f;
    private const float ShopY = 735f;

    public static PopupSettingController Build(PopupParts parts)
    {
        var (root, panel, _) = PopupFrame.Framed(parts, "Popup setting", "SETTINGS", PanelSize);
        var close = PopupFrame.Close(panel);
        // The "on" pictures are held in locals because each is used twice: as the icon's first
        // picture and as the controller's picture for the on state.
        var soundOn = SettingsIcons.Speaker(true);
        var vibrateOn = SettingsIcons.Phone(true);
        var symbolsOn = SettingsIcons.Symbols(true);
        var sound = Switch(panel, "Sound", "SOUND", -SwitchSpacing, soundOn);
        var vibrate = Switch(panel, "Vibrate", "VIBRATE", 0f, vibrateOn);
        var symbols = Switch(panel, "Symbols", "SYMBOLS", SwitchSpacing, symbolsOn);

        PopupFrame.Text(panel, "Quality caption", "GRAPHICS QUALITY", 32f, QualityCaptionY, 500f, 50f);
        // The platform's level count sets both the notches and the slider's range, so the two
        // agree.
        var slider = Slider(panel, parts.Scene.Platform.QualityLevels.Count);
        var qualityName = UiFactory.Label(panel.Transform, "Quality name", "HIGH", 40f, UiStyle.PrimaryBottom);
        qualityName.Rect.Place(new Vector2(0.5f, 0f), new Vector2(400f, 56f), new Vector2(0f, QualityNameY));

        var rate = PopupFrame.Wide(panel, "Rate", "RATE US", UiStyle.WarmTop, UiStyle.WarmBottom, RateY);
        var shop = PopupFrame.Wide(panel, "Shop", "SHOP", UiStyle.PrimaryTop, UiStyle.PrimaryBottom, ShopY);
        return root.AddComponent(new PopupSettingController
        {
            screenType = ScreenType.setting,
            imgBackground = parts.Dim,
            btnClose = close,
            sprtOn = soundOn,
            sprtOff = SettingsIcons.Speaker(false),
            sprtVibrateOn = vibrateOn,
            sprtVibrateOff = SettingsIcons.Phone(false),
            sprtColorBlindOn = symbolsOn,
            sprtColorBlindOff = SettingsIcons.Symbols(false),
            btnSound = sound.Button,
            faceSound = sound.Face,
            imgButtonSound = sound.Icon,
            btnVibrate = vibrate.Button,
            faceVibrate = vibrate.Face,
            imgButtonVibrate = vibrate.Icon,
            btnColorBlind = symbols.Button,
            faceColorBlind = symbols.Face,
            imgButtonColorBlind = symbols.Icon,
            sliderQuality = slider,
            txtQualityName = qualityName,
            btnRate = rate,
            btnShop = shop,
        });
    }

    /// <summary>
    /// Makes one switch centred at x from the panel's middle, with its caption below. The face and
    /// the icon are returned apart, so the controller can restyle one without the other.
    /// </summary>
    private static (UiButton Button, UiImage Face, UiImage Icon) Switch(UiImage panel, string name, string caption, float x, Texture picture)
    {
        // Half the side, 68 of 136, as the corner radius turns the square into a circle.
        var button = UiFactory.Button(panel.Transform, name, SwitchSize, UiStyle.GoTop, UiStyle.GoBottom, null, SwitchSize.X / 2f);
        button.Owner.Rect().Place(new Vector2(0.5f, 0f), SwitchSize, new Vector2(x, SwitchY));
        var icon = UiFactory.Image(button.Transform, "icon", Color.White, 0f, picture);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Insets of 22 on each side leave the icon 92 of the button's 136.
        icon.Rect.Stretch(22f, 22f, 22f, 22f);
        var label = UiFactory.Label(panel.Transform, name + " caption", caption, 28f, UiStyle.TextDark);
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(170f, 44f), new Vector2(x, SwitchCaptionY));
        // The cast relies on the factory giving the button a UiImage as its graphic; another kind
        // of graphic would throw here.
        return (button, (UiImage)button.TargetGraphic!, icon);
    }

    private static UiSlider Slider(UiImage panel, int levels)
    {
        // The whole strip takes presses; the track, its fill and the handle only show the value.
        var hit = UiFactory.Image(panel.Transform, "Quality", Color.Clear);
        // The strip is 80 high against a track of 26, which gives a finger more room than the
        // visible bar.
        hit.Rect.Place(new Vector2(0.5f, 0f), SliderSize, new Vector2(0f, SliderY));
        var track = UiFactory.Image(hit.Transform, "Track", Color.Hex("#E6E1FF"), TrackHeight / 2f);
        track.RaycastTarget = false;
        track.BorderColor = Color.Hex("#D2CBF5");
        track.BorderWidth = 3f;
        track.Rect.AnchorMin = new Vector2(0f, 0.5f);
        track.Rect.AnchorMax = new Vector2(1f, 0.5f);
        // The anchors span the strip's full width, so a width delta of 0 means as wide as the
        // strip, 440, while the height is TrackHeight itself.
        track.Rect.SizeDelta = new Vector2(0f, TrackHeight);
        var fill = UiFactory.Image(track.Transform, "Fill", UiStyle.PrimaryTop, TrackHeight / 2f);
        fill.BottomColor = UiStyle.PrimaryBottom;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.Rect.Stretch();
        for (var i = 0; i < levels; i++)
        {
            var notch = UiFactory.Image(track.Transform, "Notch " + i, new Color(1f, 1f, 1f, 0.9f), 5f);
            notch.RaycastTarget = false;
            // Spreads the notches evenly from end to end: three levels give 0, 0.5 and 1. A single
            // level would divide zero by zero, so it takes 0, the left end.
            var t = levels > 1 ? i / (float)(levels - 1) : 0f;
            notch.Rect.Place(new Vector2(t, 0.5f), new Vector2(10f, 10f));
        }
        // Made after the fill and the notches, so it is drawn over them. As a child of the track,
        // its horizontal anchor is a share of the track's length.
        var handle = UiFactory.Image(track.Transform, "Handle", Color.White, HandleSize.X / 2f);
        handle.RaycastTarget = false;
        handle.BorderColor = UiStyle.PrimaryBottom;
        handle.BorderWidth = 6f;
        handle.ShadowColor = UiStyle.Shadow;
        handle.Rect.Place(new Vector2(0f, 0.5f), HandleSize);
        // The slider sits on the strip's object because that is the one image here that still
        // takes presses.
        var slider = hit.Owner.AddComponent<UiSlider>();
        slider.TargetGraphic = hit;
        slider.MinValue = 0f;
        // Three levels give a range of 0 to 2. The floor of 1 keeps the range from shrinking to
        // nothing when the platform lists one level or none.
        slider.MaxValue = Math.Max(1, levels - 1);
        // Whole steps make the value a level's index, and value i then falls on notch i, since
        // both divide the track by levels - 1.
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handle.Rect;
        return slider;
    }
}
