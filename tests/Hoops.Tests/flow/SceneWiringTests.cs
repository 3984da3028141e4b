using Hoops.Audio;
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Testing;
using Hoops.Ui;

namespace Hoops.Tests.Flow;

/// <summary>
/// The game's scene takes every reference its components need when it is built: a service the
/// build forgot to register fails the build, naming who needed it, instead of doing nothing in play.
/// </summary>
public class SceneWiringTests
{
    [Fact]
    public void The_built_scene_is_wired_and_every_declared_popup_builds_as_the_popup_of_its_screen()
    {
        using var d = new GameDriver();
        Assert.True(d.Host.Scene.IsAssembled);
        d.Host.Scene.CheckWiring();

        foreach (var declaration in d.Ui.Popups.Declarations)
        {
            var popup = d.Ui.Popups.Get(declaration.Screen)!;
            Assert.IsType(declaration.Controller, popup);
            Assert.Equal(declaration.Screen, popup.screenType);
            Assert.False(popup.Owner.ActiveSelf);
            Assert.NotNull(popup.Owner.GetComponent<PopupKeys>());
        }
        Assert.Equal(Enum.GetValues<ScreenType>().Where(ScreenState.IsPopup), d.Ui.Popups.Declarations.Select(x => x.Screen).Order());
    }

    [Fact]
    public void A_service_missing_from_the_registry_fails_the_check_naming_it_and_who_needs_it()
    {
        var host = new HeadlessHost(540, 960, 1f / 60f, seed: 1);
        var game = GameScene.Build(host.Scene, GameDriver.SharedSkins);
        // Planted: the sound manager as if the build had not registered it.
        host.Scene.Services.Remove<SoundManager>();

        var e = Assert.Throws<SceneWiringException>(host.Scene.CheckWiring);

        Assert.Contains("MapGenerator on 'MapGenerator' needs SoundManager", e.Message, StringComparison.Ordinal);
        Assert.Contains("ManagerUI on 'Screens' needs SoundManager", e.Message, StringComparison.Ordinal);
        Assert.Contains("ColumnController on 'column' needs SoundManager", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("needs LevelManager", e.Message, StringComparison.Ordinal);
        Assert.NotNull(game.Board);
    }

    [Fact]
    public void A_popup_made_when_a_service_is_missing_is_refused_when_it_is_made()
    {
        using var d = new GameDriver();
        d.Host.Scene.Services.Remove<SoundManager>();

        var e = Assert.Throws<SceneWiringException>(() => d.Ui.Popups.Get(ScreenType.rate));

        Assert.Contains("PopupRateController on 'Popup rate' needs SoundManager", e.Message, StringComparison.Ordinal);
        d.Host.Scene.Services.Add(d.Game.Sounds);
    }
}
