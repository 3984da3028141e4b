using System.Numerics;
using Hoops.Ads;
using Hoops.Analytics;
using Hoops.Assist;
using Hoops.Audio;
using Hoops.Board;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.RemoteConfig;
using Hoops.Ui;

namespace Hoops.Stage;

/// <summary>
/// Builds the game's one scene: camera and light, the board builder with its templates and
/// palette, the managers, and the interface (top bar, home bar, gameplay bar, popups).
/// </summary>
public sealed class GameScene
{
    /// <summary>The camera looks down at this angle; rows 5 apart in depth then stand 2.5 apart on screen.</summary>
    public const float CameraPitch = 30f;

    /// <summary>Which way the board's light shines (Euler degrees): from above, a little from the left and behind the player.</summary>
    public static readonly Vector3 LightAngles = new(52f, 28f, 0f);

    private GameScene(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public required Camera Camera { get; init; }

    public required MapGenerator Board { get; init; }

    public required LevelManager Levels { get; init; }

    public required ManagerUI Screens { get; init; }

    public required SoundManager Sounds { get; init; }

    public required AnalyticsEventManager Analytics { get; init; }

    public required AppEventsManager AppEvents { get; init; }

    public required RemoteConfigClient RemoteConfig { get; init; }

    public required AdManager Ads { get; init; }

    /// <summary>Draws the simulated network's videos over everything.</summary>
    public required AdOverlay AdOverlay { get; init; }

    public required GameHud Hud { get; init; }

    /// <summary>Replays and the daily puzzle: their start, caption, leave button and result.</summary>
    public required SideRuns SideRuns { get; init; }

    /// <summary>Searches the board in play: the dead-end notice and hints.</summary>
    public required BoardAssistant Assistant { get; init; }

    /// <summary>The skin meshes and icons this scene dresses its hoops from.</summary>
    public required SkinContent Skins { get; init; }

    /// <summary>The rendering resolution and frame rate.</summary>
    public required SetupGame Setup { get; init; }

    /// <summary>The loading screen; destroyed when its bar is full.</summary>
    public required GameLoadScreen Loading { get; init; }

    /// <summary>Decides on the update message and holds it while it is shown.</summary>
    public required CheckUpdateController Updates { get; init; }

    /// <summary>Keeps the skin meshes at the quality level's detail.</summary>
    public required GraphicsQuality Quality { get; init; }

    /// <param name="skinContent">Meshes and icons to share with other scenes; made fresh when not given.</param>
    /// <remarks>
    /// Everything is made, then registered, then the scene is assembled: every component takes what
    /// it needs from the registry, and a need that nothing registered meets fails the build here,
    /// naming it (<see cref="SceneWiringException"/>).
    /// </remarks>
    public static GameScene Build(Scene scene, SkinContent? skinContent = null)
    {
        scene.MakeCurrent();
        scene.BeginBuild();
        skinContent ??= new SkinContent();
        var registry = scene.Services;

        var setup = scene.CreateObject("SetupGame").AddComponent<SetupGame>();
        var camera = BuildCamera(scene);
        var light = scene.CreateObject("Light");
        light.Transform.EulerAngles = LightAngles;
        var sun = light.AddComponent<Light>();
        sun.Intensity = 0.78f;
        sun.Ambient = new Color(0.44f, 0.44f, 0.54f);

        var skins = SkinCatalog.Build(skinContent);
        var parts = new BoardParts(scene, skins.skinConfigs[0].meshes[0]);

        var services = scene.CreateObject("Services");
        var analytics = services.AddComponent<AnalyticsEventManager>();
        var appEvents = services.AddComponent<AppEventsManager>();
        var ads = services.AddComponent<AdManager>();
        var remote = services.AddComponent<RemoteConfigClient>();
        var par = services.AddComponent<BoardPar>();
        var dailyBoards = services.AddComponent<DailyBoardWorker>();
        var sounds = scene.CreateObject("Sound").AddComponent<SoundManager>();
        var overlay = AdOverlayBuilder.Build(scene);
        var videoLoading = VideoLoadingPopupBuilder.Build(scene);

        var giftBox = GiftBoxModel.Build(scene);
        var palette = HoopPalette.Build();
        var skinPreview = SkinPreviewModel.Build(scene, skins.skinConfigs[0].meshes[0], palette[0].material!);
        var hud = GameHud.Build(scene, giftBox, skinPreview);

        var hint = parts.HintHoop("hint hoop");
        var symbols = HoopSymbols.Build();
        var board = scene.CreateObject("MapGenerator").AddComponent(new MapGenerator
        {
            objColumnController = parts.Column,
            objHoop = parts.Hoop,
            objCenterColumn = parts.HolderPiece,
            objFullNode = parts.FullMarker,
            objConfetti = parts.Confetti,
            objWinEffect = parts.WinEffect,
            objHintHoop = hint.Owner,
            hintMesh = hint,
            whiteMaterial = parts.WhiteMaterial,
            symbolMeshes = symbols,
            symbolOutlines = HoopSymbols.BuildOutlines(symbols, HoopSymbol.OutlineShare),
            symbolInkLight = parts.SymbolInkLight,
            symbolInkDark = parts.SymbolInkDark,
            hoopColors = palette,
            btnSetting = hud.Settings,
            objButtonExtraCol = hud.ExtraColumn.Owner,
            btnUndo = hud.Undo,
            txtUndoCount = hud.UndoCount,
            sprtNormalUndo = hud.UndoNormal,
            sprtPriceUndo = hud.UndoPrice,
            sprtAdsUndo = hud.UndoVideo,
            String_Level_Parts = BuiltInLevelParts.Load(),
        });
        // Read while the scene is built (off the frame loop when the program builds it on a worker).
        board.ReadLevelDataAhead();
        board.Owner.AddComponent<BoardHover>();

        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        var quality = scene.CreateObject("Graphics quality").AddComponent(new GraphicsQuality { skinContent = skinContent });
        var screens = hud.Screens;
        hud.Wire(levels, screens);
        var sideRuns = hud.Screens.Owner.AddComponent<SideRuns>();
        var homeBadges = hud.Screens.Owner.AddComponent<HomeBadges>();

        var keys = scene.CreateObject("Keyboard").AddComponent(new KeyboardControls
        {
            canvas = hud.Canvas,
            btnUndo = hud.Undo,
            btnReset = hud.Reset,
            btnExtraColumn = hud.ExtraColumn,
        });
        scene.Ui.FocusColor = BoardParts.FocusColor;
        var assistant = AssistSetup.Build(scene, hud, parts);

        // Over the interface: the update message's holder, then the loading screen over everything.
        var updates = UiFactory.Node(hud.Canvas.Transform, "Update holder").AddComponent<CheckUpdateController>();
        updates.Owner.Rect().Stretch();
        // A link the update message could not open is said over it.
        hud.LinkNotice.Transform.SetAsLastSibling();
        var loading = LoadingScreenBuilder.Build(scene, hud.Canvas.Transform);
        // It has no buttons, but keeps the keys off what lies beneath.
        loading.Owner.AddComponent(new PopupKeys());

        registry.Add(camera);
        registry.Add(analytics);
        registry.Add(appEvents);
        registry.Add(ads);
        registry.Add(remote);
        registry.Add(sounds);
        registry.Add(overlay);
        registry.Add(videoLoading);
        registry.Add(hud);
        registry.Add(hud.PopupParts);
        registry.Add(hud.LinkNotice);
        registry.Add(StoreLinks.Of(scene));
        registry.Add(PopupCatalog.Game());
        registry.Add(screens);
        registry.Add(hud.ColumnKeys);
        registry.Add(skins);
        registry.Add(board);
        registry.Add(levels);
        registry.Add(new ColumnSelection());
        registry.Add(updates);
        registry.Add(loading);
        registry.Add(keys);
        registry.Add(par);
        registry.Add(dailyBoards);
        registry.Add(sideRuns);
        registry.Add(homeBadges);
        scene.Assemble();

        return new GameScene(scene)
        {
            Setup = setup,
            Loading = loading,
            Updates = updates,
            Quality = quality,
            Skins = skinContent,
            Camera = camera,
            Board = board,
            Levels = levels,
            Screens = screens,
            Sounds = sounds,
            Analytics = analytics,
            AppEvents = appEvents,
            RemoteConfig = remote,
            Ads = ads,
            AdOverlay = overlay,
            Hud = hud,
            SideRuns = sideRuns,
            Assistant = assistant,
        };
    }

    private static Camera BuildCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        // Aimed at the middle of the first two rows (z = -5 and 0) a little above the floor.
        var pitch = CameraPitch * MathUtil.Deg2Rad;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var target = new Vector3(0f, 0.4f, -1.2f);
        obj.Transform.Position = target - (forward * 30f);
        obj.Transform.EulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = UiStyle.SkyTop;
        camera.BackgroundBottomColor = UiStyle.SkyBottom;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        scene.MainCamera = camera;
        return camera;
    }
}
