using System.Numerics;
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Ui;

/// <summary>
/// A turning 3D preview: a hoop skin that rocks and spins and changes colour every few seconds,
/// or, in gift-box mode, a gift box that only spins.
/// </summary>
public sealed class SkinPreviewer : Behaviour, IFrameUpdate
{
    public const float rotateBoundX = 0.5f;
    public const float standardWidthRotate = 720f;

    public required Transform objHoopModel { get; init; }
    public required SceneObject objHolder { get; init; }
    public bool isGiftBox { get; init; }
    public float speedRotateX = 20f;
    public float speedRotateY = 100f;
    public float timeToChangeHoopColor = 2f;

    /// <summary>The skin's renderer; none for the gift box.</summary>
    public MeshRenderer? meshRenderHoop { get; init; }
    public LevelManager levelManager { get; private set; } = null!;
    public bool isSpecialMesh;

    private JobHandle colourTimer = JobHandle.None;

    // The special skins' own copy of the white material, made once and re-coloured.
    private Material? specialMaterial;

    public void OnShow(int quality, int hoopIndex)
    {
        isSpecialMesh = levelManager.IsSpecialSkin(quality, hoopIndex);
        // Level on its stand: the stand (the model's parent) sets the angle it is seen from.
        objHoopModel.LocalRotation = Quaternion.Identity;
        Scene.Scheduler.Cancel(colourTimer);
        if (meshRenderHoop is not null && levelManager.GetMesh(quality, hoopIndex) is { } mesh)
            meshRenderHoop.Mesh = mesh;
        ChangeColorHoop();
        objHolder.SetActive(true);
        colourTimer = InvokeRepeating(ChangeColorHoop, timeToChangeHoopColor, timeToChangeHoopColor);
    }

    public void OnShowGiftBox() => objHolder.SetActive(true);

    public void OnHide()
    {
        Scene.Scheduler.Cancel(colourTimer);
        objHolder.SetActive(false);
    }

    public void ChangeColorHoop()
    {
        var board = levelManager.mapGenerator;
        if (meshRenderHoop is null || board.hoopColors.Count == 0)
            return;
        var a = Scene.Random.Range(0, board.hoopColors.Count);
        if (isSpecialMesh)
        {
            specialMaterial ??= new Material(board.whiteMaterial) { Name = board.whiteMaterial.Name + " (preview)" };
            specialMaterial.SetTexture(Keyname.keyMaterialMainTex, board.hoopColors[a].texture);
            specialMaterial.SetColor(Keyname.keyMaterialEmissionColor, board.hoopColors[a].material?.GetColor(Keyname.keyMaterialEmissionColor) ?? Color.Black);
            meshRenderHoop.Material = specialMaterial;
        }
        else
        {
            meshRenderHoop.SharedMaterial = board.hoopColors[a].material;
        }
    }

    public void OnFrame()
    {
        if (!objHolder.ActiveInHierarchy)
            return;
        var dt = Scene.Clock.DeltaTime;
        if (isGiftBox)
        {
            Turn(0f, speedRotateY * dt);
            return;
        }
        var x = objHoopModel.LocalRotation.X;
        if (x > rotateBoundX || x < -rotateBoundX)
            speedRotateX = -speedRotateX;
        Turn(speedRotateX * dt, speedRotateY * dt);
    }

    protected override void OnStart()
    {
        var f = Scene.Platform.ScreenWidth * 0.5f / standardWidthRotate;
        speedRotateX *= f;
        speedRotateY *= f;
    }

    protected override void OnWire(SceneWiring wiring) => levelManager = wiring.Need<LevelManager>();

    // About the model's own axes: the new turn comes after the current rotation.
    private void Turn(float xDegrees, float yDegrees) =>
        objHoopModel.Rotation = objHoopModel.Rotation * MathUtil.FromEulerDegrees(new Vector3(xDegrees, yDegrees, 0f));
}
