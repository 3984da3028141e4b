/*
 * Opens the settings popup by tapping the gear on the home screen, with preferences seeded
 * beforehand, and then works it through taps. Switches take effect at once, so their tests compare
 * the stored value, picture, event and feedback before and after one tap. The quality slider only
 * changes its own value and label until the popup is closed, so its tests look at the platform's
 * running level separately. Open, Settings and SliderPoint do the shared work of reaching the
 * popup and aiming at a slider level.
 */
using System.Numerics;
using Hoops.Engine;
using Hoops.Progression;
using Hoops.Ui;

namespace Hoops.Screens.Tests;

/// <summary>The settings popup through presses: its three switches, the quality slider applied only on close, and its ways to rate and shop.</summary>
public sealed class SettingsPopupTests
{
    public enum Switch
    {
        Sound,
        Vibrate,
        Symbols,
    }

    /// <summary>
    /// Feedback follows the value after the flip: turning sound off is silent and turning it on
    /// clicks, turning vibration off gives no buzz and turning it on gives one. The symbols switch
    /// clicks both ways and never vibrates.
    /// </summary>
    public static TheoryData<Switch, bool, string, int, int> Switches => new()
    {
        // switch, stored before → event, clicks heard, vibrations felt
        { Switch.Sound, true, "setting_sound_off", 0, 0 },
        { Switch.Sound, false, "setting_sound_on", 1, 1 },
        { Switch.Vibrate, true, "setting_vibrate_off", 1, 0 },
        { Switch.Vibrate, false, "setting_vibrate_on", 1, 1 },
        { Switch.Symbols, false, "setting_colorblind_on", 1, 0 },
        { Switch.Symbols, true, "setting_colorblind_off", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_flips_its_stored_value_and_its_picture_and_says_so(Switch which, bool before, string expected, int clicks, int vibrations)
    {
        // The last arm stands for Symbols, which is stored under the colour-blind key.
        var key = which switch { Switch.Sound => Keyname.keySound, Switch.Vibrate => Keyname.keyVibrate, _ => Keyname.keyColorBlind };
        var g = Open(p => p.SetInt(key, before ? 1 : 0));
        var s = Settings(g);
        var (button, icon, on, off) = which switch
        {
            Switch.Sound => (s.btnSound!, s.imgButtonSound!, s.sprtOn, s.sprtOff),
            Switch.Vibrate => (s.btnVibrate!, s.imgButtonVibrate!, s.sprtVibrateOn, s.sprtVibrateOff),
            _ => (s.btnColorBlind!, s.imgButtonColorBlind!, s.sprtColorBlindOn, s.sprtColorBlindOff),
        };
        // Checking the picture before the tap proves that the stored value was read on opening,
        // and that the opposite picture later comes from the tap.
        Assert.Same(before ? on : off, icon.Picture);
        // Opening the popup took a tap of its own, so sounds and vibrations are counted from here
        // and compared as differences.
        var sounds = g.Sounds.Count;
        var buzzes = g.Vibrations.Count;
        g.Events.Clear();

        g.Tap(button);

        // The default of -1 matches neither stored value, so a missing key fails instead of
        // passing for "off".
        Assert.Equal(before ? 0 : 1, g.Prefs.GetInt(key, -1));
        Assert.Same(before ? off : on, icon.Picture);
        Assert.Equal([expected], g.EventNames);
        Assert.Equal(clicks, g.Sounds.Count - sounds);
        Assert.Equal(vibrations, g.Vibrations.Count - buzzes);
    }

    public enum Leaving
    {
        Close,
        ThroughRate,
        ThroughShopThenClose,
    }

    /// <summary>
    /// Every row starts at level 2. Closing with the slider on 2, the level already running,
    /// applies nothing and so sends no quality event.
    /// </summary>
    public static TheoryData<Leaving, int, int, string[]> SliderLeavings => new()
    {
        // how the popup is left after the slider is moved from High to the level → level running after, stored after, events
        { Leaving.Close, 0, 0, ["setting_apply_quality(quality_level=#0)"] },
        { Leaving.Close, 3, 3, ["setting_apply_quality(quality_level=#3)"] },
        { Leaving.Close, 2, 2, [] },
        { Leaving.ThroughRate, 2, 2, ["rate_show(rate_position=popup_setting, rate_impression=#1)"] },
        { Leaving.ThroughShopThenClose, 1, 1, ["setting_apply_quality(quality_level=#1)"] },
    };

    [Theory]
    [MemberData(nameof(SliderLeavings))]
    public void The_slider_chooses_a_quality_level_that_only_the_close_button_applies(Leaving leaving, int moveTo, int stored, string[] events)
    {
        var g = Open(p => p.SetInt(Keyname.keyQualitySetting, 2));
        var s = Settings(g);
        Assert.Equal(2, (int)s.sliderQuality!.Value);
        Assert.Equal("HIGH", s.txtQualityName!.Text);

        // The tap lands where the slider would stand for the wanted level, and the label must then
        // show that level's platform name in capitals.
        g.TapAt(SliderPoint(s.sliderQuality, moveTo, g.Host.Scene.Platform.QualityLevels.Count));
        Assert.Equal(moveTo, (int)s.sliderQuality.Value);
        Assert.Equal(g.Host.Scene.Platform.QualityLevels[moveTo].Name.ToUpperInvariant(), s.txtQualityName.Text);
        // Nothing is applied while the popup is open.
        Assert.Equal(2, g.Host.Scene.Platform.QualityLevelIndex);
        g.Events.Clear();

        switch (leaving)
        {
            case Leaving.Close:
                g.Tap(s.btnClose!);
                break;
            case Leaving.ThroughRate:
                g.Tap(s.btnRate!);
                g.Settle();
                Assert.True(g.Shown(ScreenType.rate));
                Assert.False(g.Shown(ScreenType.setting));
                // The switch to the rate screen may add screen views, which are not what this case
                // is about.
                g.Events.RemoveAll(e => e.Name.StartsWith("screen_view", StringComparison.Ordinal));
                break;
            case Leaving.ThroughShopThenClose:
                g.Tap(s.btnShop!);
                g.Settle();
                Assert.Equal(2, g.Host.Scene.Platform.QualityLevelIndex);
                // The shop lies over the settings: once it is dismissed the slider must still hold
                // the chosen level, not yet applied, for the close button to act on. Events are
                // cleared after that, so only those of the closing tap are compared.
                g.Ui.DismissPopup(ScreenType.shop);
                g.Settle();
                Assert.Equal(moveTo, (int)s.sliderQuality.Value);
                g.Events.Clear();
                g.Tap(s.btnClose!);
                break;
        }

        // The running level and the stored one must agree, or the next start would come up at a
        // different quality.
        Assert.Equal(stored, g.Host.Scene.Platform.QualityLevelIndex);
        Assert.Equal(stored, g.Prefs.GetInt(Keyname.keyQualitySetting));
        Assert.Equal(events, g.Described.Where(e => !e.StartsWith("screen_view", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reopened_the_slider_shows_the_level_running_now()
    {
        var g = Open(p => p.SetInt(Keyname.keyQualitySetting, 2));
        var s = Settings(g);
        // Level 0 is chosen but the popup is left through the rate button, which does not apply
        // it; reopening must therefore show 2 again and not the abandoned 0.
        g.TapAt(SliderPoint(s.sliderQuality!, 0, 4));
        g.Tap(s.btnRate!);
        g.Settle();
        g.Tap(((PopupRateController)g.Popup(ScreenType.rate)).btnClose!);
        g.Settle();

        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        Assert.Equal(2, (int)s.sliderQuality!.Value);
        Assert.Equal(2, s.currentQualityLevel);
    }

    [Fact]
    public void The_slider_s_notches_lie_inside_its_track_and_its_handle_stands_on_the_notch_of_each_level()
    {
        var g = Open(p => p.SetInt(Keyname.keyQualitySetting, 2));
        var slider = Settings(g).sliderQuality!;
        // Parts are looked up by object name, including "Notch 0", "Notch 1" and so on, so
        // renaming them in the slider breaks this test.
        var track = slider.Transform.Find("Track")!.Owner.GetComponent<RectTransform>()!;
        var rail = track.Transform.Find("Rail")!;
        var levels = g.Host.Scene.Platform.QualityLevels.Count;
        for (var level = 0; level < levels; level++)
        {
            g.TapAt(SliderPoint(slider, level, levels));
            g.Step();
            var (min, max) = Box(track);
            var (nmin, nmax) = Box(rail.Find("Notch " + level)!.Owner.GetComponent<RectTransform>()!);
            // Inside the track's straight part or its round ends: the notch's corners clear the track's edge by its rounding.
            var r = track.ScreenSize.Y / 2f;
            // With a track 20 pixels high, r is 10 and the notch must stay at least 2.9 pixels
            // inside the left and right ends; vertically it may touch the edge.
            Assert.True(nmin.X >= min.X + (r * 0.29f) && nmax.X <= max.X - (r * 0.29f) && nmin.Y >= min.Y && nmax.Y <= max.Y, $"notch {level} at {nmin}-{nmax} pokes out of the track {min}-{max}");
            var handle = slider.Handle!.ScreenCenter;
            Assert.Equal(level, (int)slider.Value);
            // Positions are floats, so the handle counts as on the notch when their centres are
            // less than one pixel apart.
            Assert.True(Vector2.Distance(handle, (nmin + nmax) / 2f) < 1f, $"the handle of level {level} stands at {handle}, its notch at {(nmin + nmax) / 2f}");
        }
    }

    /// <summary>
    /// Corners from centre and size: centre (100, 50) and size (40, 20) give (80, 40) and (120,
    /// 60).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect) => (rect.ScreenCenter - (rect.ScreenSize / 2f), rect.ScreenCenter + (rect.ScreenSize / 2f));

    private static GameDriver Open(Action<IPreferenceStore> prefs)
    {
        // The preferences go in with the constructor, so the game starts with them and the popup
        // reads them on opening.
        var g = new GameDriver(prefs: prefs);
        g.Settle();
        g.Tap(g.Game.Hud.Settings);
        g.Settle();
        Assert.Equal(ScreenType.setting, g.Ui.screen);
        return g;
    }

    private static PopupSettingController Settings(GameDriver g) => (PopupSettingController)g.Popup(ScreenType.setting);

    /// <summary>Where on screen the slider stands at <paramref name="level"/> of <paramref name="levels"/>.</summary>
    private static Vector2 SliderPoint(UiSlider slider, int level, int levels)
    {
        var rect = slider.Owner.GetComponent<RectTransform>()!;
        // Levels are spread evenly from the left edge to the right: level 2 of 4 lies at 2/3 of
        // the width, level 0 at 0. At least two levels are needed, since one would divide zero by
        // zero.
        var t = level / (float)(levels - 1);
        // The point is in the slider's own coordinates, at half its height, and the matrix turns
        // it into the screen position that TapAt takes.
        return Vector2.Transform(new Vector2(rect.RectSize.X * t, rect.RectSize.Y / 2f), rect.LocalToScreen);
    }
}
