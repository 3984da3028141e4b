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
public sealed class PopupSettingController : BasePopup
{
    public UiSlider? sliderQuality;
    public UiImage? imgButtonSound;
    public UiImage? imgButtonVibrate;
    public Texture? sprtOn;
    public Texture? sprtOff;
    public int currentQualityLevel = -1;

    /// <summary>The vibration button's own pair of pictures (a phone buzzing, a phone struck through).</summary>
    public Texture? sprtVibrateOn;
    public Texture? sprtVibrateOff;

    public UiImage? imgButtonColorBlind;
    public Texture? sprtColorBlindOn;
    public Texture? sprtColorBlindOff;

    /// <summary>The face of each switch: lit when on, grey when off.</summary>
    public UiImage? faceSound;
    public UiImage? faceVibrate;
    public UiImage? faceColorBlind;

    /// <summary>The name of the quality level under the slider's handle.</summary>
    public UiLabel? txtQualityName;

    public UiButton? btnSound;
    public UiButton? btnVibrate;
    public UiButton? btnColorBlind;
    public UiButton? btnClose;
    public UiButton? btnRate;
    public UiButton? btnShop;

    private static readonly Color OnTop = UiStyle.GoTop;
    private static readonly Color OnBottom = UiStyle.GoBottom;
    private static readonly Color OffTop = Color.Hex("#C9C4DC");
    private static readonly Color OffBottom = Color.Hex("#A29CBC");

    private PlayerData Player => PlayerData.Of(Scene);

    private SoundManager? Sounds => Scene.Services.Single<SoundManager>();

    public void UpdateViewButtonSettings()
    {
        Show(imgButtonSound, faceSound, Player.soundOn, sprtOn, sprtOff);
        Show(imgButtonVibrate, faceVibrate, Player.vibrateOn, sprtVibrateOn ?? sprtOn, sprtVibrateOff ?? sprtOff);
        Show(imgButtonColorBlind, faceColorBlind, Player.colorBlindOn, sprtColorBlindOn ?? sprtOn, sprtColorBlindOff ?? sprtOff);
    }

    public void UpdateQualitySlider()
    {
        currentQualityLevel = Scene.Platform.QualityLevelIndex;
        sliderQuality?.SetValueWithoutNotify(currentQualityLevel);
        ShowQualityName(currentQualityLevel);
    }

    /// <summary>Applies the slider's level when it differs from the stored one (not from the level running now).</summary>
    public void ApplyQuality()
    {
        var stored = Player.lastQualitySetting;
        var q = (int)(sliderQuality?.Value ?? currentQualityLevel);
        currentQualityLevel = q;
        if (q == stored)
            return;
        Scene.Platform.SetQualityLevel(q);
        Player.lastQualitySetting = q;
        analytics?.LogEvent("setting_apply_quality", "quality_level", q);
    }

    public void OnSoundTapped()
    {
        Player.soundOn = !Player.soundOn;
        UpdateViewButtonSettings();
        Sounds?.PlaySound(SoundIndex.CLICK);
        analytics?.LogEvent(Player.soundOn ? "setting_sound_on" : "setting_sound_off");
    }

    public void OnVibrateTapped()
    {
        Sounds?.PlaySound(SoundIndex.CLICK);
        Player.vibrateOn = !Player.vibrateOn;
        if (Player.vibrateOn)
            Vibration.VibratePeek(Scene);
        UpdateViewButtonSettings();
        analytics?.LogEvent(Player.vibrateOn ? "setting_vibrate_on" : "setting_vibrate_off");
    }

    /// <summary>Symbols on the hoops beside their colours; the board reads the stored switch.</summary>
    public void OnColorBlindTapped()
    {
        Sounds?.PlaySound(SoundIndex.CLICK);
        Player.colorBlindOn = !Player.colorBlindOn;
        UpdateViewButtonSettings();
        analytics?.LogEvent(Player.colorBlindOn ? "setting_colorblind_on" : "setting_colorblind_off");
    }

    public void OnCloseTapped()
    {
        ApplyQuality();
        Sounds?.PlaySound(SoundIndex.CLICK);
        if (Scene.Services.Single<ManagerUI>() is not { } ui)
            return;
        ui.screen = ui.preScreen;
        ui.CheckScreenPopup();
        ui.CheckPlaying();
    }

    /// <summary>Swaps this popup for the rate popup; a slider moved meanwhile is not applied.</summary>
    public void OnRateTapped()
    {
        if (Scene.Services.Single<ManagerUI>() is not { } ui)
            return;
        ui.screen = ScreenType.rate;
        ui.CheckScreenPopup();
        ui.CheckPlaying();
        analytics?.LogEvent("rate_show", "rate_position", "popup_setting", "rate_impression", Player.showCountRate);
    }

    public void OnShopTapped() => Scene.Services.Single<ManagerUI>()?.PresentPopup(ScreenType.shop);

    protected override void OnCreated()
    {
        btnSound?.OnClick.AddListener(OnSoundTapped);
        btnVibrate?.OnClick.AddListener(OnVibrateTapped);
        btnColorBlind?.OnClick.AddListener(OnColorBlindTapped);
        btnClose?.OnClick.AddListener(OnCloseTapped);
        btnRate?.OnClick.AddListener(OnRateTapped);
        btnShop?.OnClick.AddListener(OnShopTapped);
        sliderQuality?.OnValueChanged.AddListener(OnSliderMoved);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        imgBackground ??= Scene.Services.Single<ManagerUI>()?.objBG?.GetComponent<UiImage>();
        if (sliderQuality is not null)
        {
            sliderQuality.MinValue = 0f;
            sliderQuality.MaxValue = Scene.Platform.QualityLevels.Count - 1;
            sliderQuality.WholeNumbers = true;
        }
        UpdateViewButtonSettings();
        UpdateQualitySlider();
        OnShow();
    }

    private void OnSliderMoved(float value) => ShowQualityName((int)value);

    private void ShowQualityName(int level)
    {
        var levels = Scene.Platform.QualityLevels;
        if (txtQualityName is not null && level >= 0 && level < levels.Count)
            txtQualityName.Text = levels[level].Name.ToUpperInvariant();
    }

    private static void Show(UiImage? icon, UiImage? face, bool on, Texture? picOn, Texture? picOff)
    {
        if (icon is not null)
            icon.Picture = on ? picOn : picOff;
        if (face is not null)
        {
            face.Color = on ? OnTop : OffTop;
            face.BottomColor = on ? OnBottom : OffBottom;
        }
    }
}
