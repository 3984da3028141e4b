using Hoops.Audio;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;

namespace Hoops.Ui;

/// <summary>
/// The settings popup: sound, vibration and colour-blind symbols switched at once, the graphics
/// quality chosen on a slider and applied only when the popup is closed, and ways to the rate
/// popup and the shop.
/// </summary>
public sealed partial class PopupSettingController : BasePopup
{
    public required UiSlider sliderQuality { get; init; }
    public required UiImage imgButtonSound { get; init; }
    public required UiImage imgButtonVibrate { get; init; }
    public required Texture sprtOn { get; init; }
    public required Texture sprtOff { get; init; }
    public int currentQualityLevel = -1;

    /// <summary>The vibration button's own pair of pictures (a phone buzzing, a phone struck through).</summary>
    public required Texture sprtVibrateOn { get; init; }
    public required Texture sprtVibrateOff { get; init; }

    public required UiImage imgButtonColorBlind { get; init; }
    public required Texture sprtColorBlindOn { get; init; }
    public required Texture sprtColorBlindOff { get; init; }

    /// <summary>The face of each switch: lit when on, grey when off.</summary>
    public required UiImage faceSound { get; init; }
    public required UiImage faceVibrate { get; init; }
    public required UiImage faceColorBlind { get; init; }

    /// <summary>The name of the quality level under the slider's handle.</summary>
    public required UiLabel txtQualityName { get; init; }

    public required UiButton btnSound { get; init; }
    public required UiButton btnVibrate { get; init; }
    public required UiButton btnColorBlind { get; init; }
    public required UiButton btnClose { get; init; }
    public required UiButton btnRate { get; init; }
    public required UiButton btnShop { get; init; }

    private static readonly Color OnTop = UiStyle.GoTop;
    private static readonly Color OnBottom = UiStyle.GoBottom;
    private static readonly Color OffTop = Color.Hex("#C9C4DC");
    private static readonly Color OffBottom = Color.Hex("#A29CBC");

    public void UpdateViewButtonSettings()
    {
        Show(imgButtonSound, faceSound, Player.soundOn, sprtOn, sprtOff);
        Show(imgButtonVibrate, faceVibrate, Player.vibrateOn, sprtVibrateOn, sprtVibrateOff);
        Show(imgButtonColorBlind, faceColorBlind, Player.colorBlindOn, sprtColorBlindOn, sprtColorBlindOff);
    }

    public void UpdateQualitySlider()
    {
        currentQualityLevel = Scene.Platform.QualityLevelIndex;
        sliderQuality.SetValueWithoutNotify(currentQualityLevel);
        ShowQualityName(currentQualityLevel);
    }

    /// <summary>Applies the slider's level when it differs from the stored one (not from the level running now).</summary>
    public void ApplyQuality()
    {
        var stored = Player.lastQualitySetting;
        var q = (int)sliderQuality.Value;
        currentQualityLevel = q;
        if (q == stored)
            return;
        Scene.Platform.SetQualityLevel(q);
        Player.lastQualitySetting = q;
        analytics.LogEvent("setting_apply_quality", "quality_level", q);
    }

    public void OnSoundTapped()
    {
        Player.soundOn = !Player.soundOn;
        UpdateViewButtonSettings();
        Sounds.PlaySound(SoundIndex.CLICK);
        analytics.LogEvent(Player.soundOn ? "setting_sound_on" : "setting_sound_off");
    }

    public void OnVibrateTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Player.vibrateOn = !Player.vibrateOn;
        if (Player.vibrateOn)
            Vibration.VibratePeek(Scene);
        UpdateViewButtonSettings();
        analytics.LogEvent(Player.vibrateOn ? "setting_vibrate_on" : "setting_vibrate_off");
    }

    /// <summary>Symbols on the hoops beside their colours; the board reads the stored switch.</summary>
    public void OnColorBlindTapped()
    {
        Sounds.PlaySound(SoundIndex.CLICK);
        Player.colorBlindOn = !Player.colorBlindOn;
        UpdateViewButtonSettings();
        analytics.LogEvent(Player.colorBlindOn ? "setting_colorblind_on" : "setting_colorblind_off");
    }

    public void OnCloseTapped()
    {
        ApplyQuality();
        Sounds.PlaySound(SoundIndex.CLICK);
        Screens.screen = Screens.preScreen;
        Screens.CheckScreenPopup();
        Screens.CheckPlaying();
    }

    /// <summary>Swaps this popup for the rate popup; a slider moved meanwhile is not applied.</summary>
    public void OnRateTapped()
    {
        Screens.screen = ScreenType.rate;
        Screens.CheckScreenPopup();
        Screens.CheckPlaying();
        analytics.LogEvent("rate_show", "rate_position", "popup_setting", "rate_impression", Player.showCountRate);
    }

    public void OnShopTapped() => Screens.PresentPopup(ScreenType.shop);

    protected override void OnCreated()
    {
        btnSound.OnClick.AddListener(OnSoundTapped);
        btnVibrate.OnClick.AddListener(OnVibrateTapped);
        btnColorBlind.OnClick.AddListener(OnColorBlindTapped);
        btnClose.OnClick.AddListener(OnCloseTapped);
        btnRate.OnClick.AddListener(OnRateTapped);
        btnShop.OnClick.AddListener(OnShopTapped);
        sliderQuality.OnValueChanged.AddListener(OnSliderMoved);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        sliderQuality.MinValue = 0f;
        sliderQuality.MaxValue = Scene.Platform.QualityLevels.Count - 1;
        sliderQuality.WholeNumbers = true;
        UpdateViewButtonSettings();
        UpdateQualitySlider();
        OnShow();
    }

    private void OnSliderMoved(float value) => ShowQualityName((int)value);

    private void ShowQualityName(int level)
    {
        var levels = Scene.Platform.QualityLevels;
        if (level >= 0 && level < levels.Count)
            txtQualityName.Text = levels[level].Name.ToUpperInvariant();
    }

    private static void Show(UiImage icon, UiImage face, bool on, Texture picOn, Texture picOff)
    {
        icon.Picture = on ? picOn : picOff;
        face.Color = on ? OnTop : OffTop;
        face.BottomColor = on ? OnBottom : OffBottom;
    }
}
