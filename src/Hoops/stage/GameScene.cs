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
    public static GameScene Build(Scene scene, SkinContent? skinContent = null)
    {
        scene.MakeCurrent();
        skinContent ??= new SkinContent();

        var setup = scene.CreateObject("SetupGame").AddComponent<SetupGame>();
        var camera = BuildCamera(scene);
        var light = scene.CreateObject("Light");
        light.Transform.EulerAngles = new Vector3(52f, 28f, 0f);
        var sun = light.AddComponent<Light>();
        sun.Intensity = 0.78f;
        sun.Ambient = new Color(0.44f, 0.44f, 0.54f);

        var skins = SkinCatalog.Build(skinContent);
        var templates = BoardTemplates.Build(scene, skins.skinConfigs[0].meshes[0]);

        var registry = scene.Services;
        var services = scene.CreateObject("Services");
        var analytics = services.AddComponent<AnalyticsEventManager>();
        registry.Add(analytics);
        var appEvents = services.AddComponent<AppEventsManager>();
        var ads = services.AddComponent<AdManager>();
        registry.Add(ads);
        var remote = services.AddComponent<RemoteConfigClient>();
        registry.Add(remote);
        var sounds = scene.CreateObject("Sound").AddComponent<SoundManager>();
        registry.Add(sounds);
        var overlay = AdOverlayTemplate.Build(scene);
        registry.Add(VideoLoadingPopupTemplate.Build(scene));

        var giftBox = GiftBoxModel.Build(scene);
        var palette = HoopPalette.Build();
        var skinPreview = SkinPreviewModel.Build(scene, skins.skinConfigs[0].meshes[0], palette[0].material!);
        var hud = GameHud.Build(scene, giftBox.Owner, skinPreview);

        var boardObj = scene.CreateObject("MapGenerator");
        var board = boardObj.AddComponent<MapGenerator>();
        registry.Add(board);
        board.objColumnController = templates.Column;
        board.objHoop = templates.Hoop;
        board.objCenterColumn = templates.HolderPiece;
        board.objFullNode = templates.FullMarker;
        board.objConfetti = templates.Confetti;
        board.objWinEffect = templates.WinEffect;
        var hint = scene.Instantiate(templates.HintHoop);
        hint.SetActive(false);
        board.objHintHoop = hint;
        board.hintMesh = hint.GetComponent<MeshRenderer>();
        board.whiteMaterial = templates.WhiteMaterial;
        board.symbolMeshes = HoopSymbols.Build();
        board.symbolInkLight = templates.SymbolInkLight;
        board.symbolInkDark = templates.SymbolInkDark;
        board.hoopColors = palette;
        board.String_Level_Parts = BuiltInLevelParts.Load();
        // Read while the scene is built (off the frame loop when the program builds it on a worker).
        board.ReadLevelDataAhead();
        board.btnSetting = hud.Settings;
        board.objButtonExtraCol = hud.ExtraColumn.Owner;
        board.txtUndoCount = hud.UndoCount;
        board.sprtNormalUndo = hud.UndoNormal;
        board.sprtPriceUndo = hud.UndoPrice;
        board.sprtAdsUndo = hud.UndoVideo;

        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        registry.Add(levels);
        levels.mapGenerator = board;
        levels.shopSkinConfig = skins;
        levels.txtLevel = hud.LevelCaption;
        levels.txtCoin = hud.CoinCount;
        levels.tutorialTemplate = hud.TutorialTemplate;
        levels.boxGiftPreviewer = giftBox;
        levels.skinPreviewer = skinPreview;
        board.levelManager = levels;

        var quality = scene.CreateObject("Graphics quality").AddComponent<GraphicsQuality>();
        quality.levelManager = levels;
        quality.skinContent = skinContent;

        var screens = hud.Screens;
        registry.Add(screens);
        hud.Wire(levels, screens);

        boardObj.AddComponent<BoardHover>().mapGenerator = board;
        hud.ColumnKeys.mapGenerator = board;
        registry.Add(hud.ColumnKeys);
        var keys = scene.CreateObject("Keyboard").AddComponent<KeyboardControls>();
        keys.screens = screens;
        keys.columns = hud.ColumnKeys;
        keys.canvas = hud.Canvas;
        keys.btnUndo = hud.Undo;
        keys.btnReset = hud.Reset;
        keys.btnExtraColumn = hud.ExtraColumn;
        scene.Ui.FocusColor = BoardTemplates.FocusColor;
        var assistant = AssistSetup.Build(scene, hud, board, templates);

        // Over the interface: the update message's holder, then the loading screen over everything.
        var updates = UiFactory.Node(hud.Canvas.Transform, "Update holder").AddComponent<CheckUpdateController>();
        updates.Owner.Rect().Stretch();
        // Built, with its keys, when a message is first shown.
        updates.popupSource = () =>
        {
            var template = UpdatePopupTemplate.Build(scene);
            PopupKeyBindings.DeclareOverlays(template, null);
            return template;
        };
        screens.holderCheckUpdate = updates.Transform;
        remote.checkUpdate = updates.CheckUpdate;
        var loading = LoadingScreenTemplate.Build(scene, hud.Canvas.Transform);
        screens.objLoading = loading.Owner;
        PopupKeyBindings.DeclareOverlays(null, loading.Owner);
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
