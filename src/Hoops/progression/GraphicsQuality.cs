using Hoops.Engine;
using Hoops.Stage;

namespace Hoops.Progression;

/// <summary>
/// Makes the platform's quality level change what the board costs to draw: every skin mesh is
/// swapped for the same shape at the level's mesh detail and the hoops on the board are dressed
/// again. (The scene target's supersampling and the particle share follow the level by themselves.)
/// </summary>
public sealed class GraphicsQuality : Behaviour
{
    public required SkinContent skinContent { get; init; }

    private LevelManager levelManager = null!;

    private Platform? platform;
    private MeshDetail? applied;

    public void Apply()
    {
        var detail = Scene.Platform.Quality.MeshDetail;
        if (applied == detail)
            return;
        applied = detail;
        SkinCatalog.Rebuild(skinContent, levelManager.shopSkinConfig, detail);
        levelManager.UpdateUsedSkin();
    }

    protected override void OnWire(SceneWiring wiring) => levelManager = wiring.Need<LevelManager>();

    protected override void OnEnabled()
    {
        platform = Scene.Platform;
        platform.QualityChanged += OnQualityChanged;
    }

    protected override void OnStart() => Apply();

    protected override void OnDisabled()
    {
        if (platform is not null)
            platform.QualityChanged -= OnQualityChanged;
        platform = null;
    }

    private void OnQualityChanged(int level) => Apply();
}
