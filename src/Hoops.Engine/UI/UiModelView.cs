using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Shows a 3D model inside the UI: the renderers under <see cref="Model"/> are drawn, lit, through
/// an orthographic view along +Z centred on the model, into this element's rectangle. Keep the
/// model on <see cref="Layers.Preview"/> so the main camera does not draw it too.
/// </summary>
public sealed class UiModelView : UiGraphic
{
    public UiModelView() => RaycastTarget = false;

    public SceneObject? Model { get; set; }

    /// <summary>Half the height of the view around the model, in the model's world units.</summary>
    public float ViewHalfHeight { get; set; } = 1f;

    /// <summary>Direction the light travels in the view, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
}
