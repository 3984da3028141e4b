using Hoops.Engine;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Tests.Progression;

/// <summary>
/// A game starts with only what its first screens show: popups, their pictures, the other skins'
/// meshes and icons and the sound samples are made when first needed, and then work as before.
/// </summary>
public sealed class FirstUseTests
{
    [Fact]
    public void The_home_screen_makes_no_popup_no_other_skin_no_skin_icon_and_no_sound_samples_until_they_are_needed()
    {
        // Skins of its own, so no other test has made any of them.
        var host = new HeadlessHost(540, 960, 1f / 60f, seed: 3);
        host.Scene.Preferences.SetInt(Keyname.keyLevel, 2);
        var game = GameScene.Build(host.Scene, new SkinContent());
        host.Scene.DestroyImmediate(game.Loading.Owner);
        host.Step(30);
        Assert.Equal(ScreenType.home, game.Screens.screen);

        var ui = game.Screens;
        Assert.Empty(ui.listPopup);
        Assert.Equal(0, ui.holderCheckUpdate.ChildCount);
        var skins = game.Levels.shopSkinConfig.skinConfigs;
        for (var q = 0; q < skins.Length; q++)
        {
            for (var i = 0; i < skins[q].meshes.Length; i++)
            {
                if ((q, i) != (0, 0))
                    Assert.False(skins[q].meshes[i].IsMade, $"skin {skins[q].meshes[i].Name} was cut before it was shown");
                Assert.False(skins[q].icons[i]?.IsLoaded ?? false, $"icon {q}/{i} was decoded before the shop was opened");
            }
        }

        // A button's click plays through the silent output: the samples are still not needed.
        host.Tap(host.ScreenPointOf(game.Hud.Settings.Owner));
        host.Step(30);
        Assert.Equal(ScreenType.setting, ui.screen);
        Assert.True(ui.Popups.Made(ScreenType.setting)!.Owner.ActiveInHierarchy, "the settings popup did not open");
        Assert.Equal([ScreenType.setting], ui.listPopup.Select(p => p.screenType));
        Assert.Contains(((SilentAudioOutput)host.Scene.Audio).Played, p => p.Clip == "click");
        Assert.All(game.Sounds.listAudios, clip => Assert.False(clip.IsMade, $"{clip.Name} was synthesised for a silent output"));
    }
}
