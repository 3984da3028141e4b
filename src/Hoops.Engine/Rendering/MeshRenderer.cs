namespace Hoops.Engine;

/// <summary>
/// Draws a mesh with a material. <see cref="SharedMaterial"/> may serve many renderers;
/// reading <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? own;
    private Material? shared;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Multiplies the material's alpha when drawn, 0 to 1: below 1 the renderer is see-through
    /// (a ghost of a hoop, say) and is drawn after the solid ones, far to near.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The alpha it is drawn with: its material's times its opacity.</summary>
    public float DrawAlpha => (shared?.Color.A ?? 1f) * Math.Clamp(Opacity, 0f, 1f);

    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    public Material Material
    {
        get
        {
            if (own is null)
            {
                own = new Material(shared ?? new Material("Default"));
                own.Name += " (own)";
                shared = own;
            }
            return own;
        }
        set
        {
            shared = value;
            own = value;
        }
    }

    /// <summary>The material the window draws with.</summary>
    public Material? DrawMaterial => shared;

    /// <summary>Whether the renderer has its own material copy.</summary>
    public bool HasOwnMaterial => own is not null;
}
