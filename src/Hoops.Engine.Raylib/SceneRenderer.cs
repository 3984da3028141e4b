/*
 * Turns engine objects into raylib draw calls for the window's scene, for a single model and for a
 * shader warm-up. Each of these sets up a 3D view and ends in DrawMesh, which rewrites one shared
 * material and the shader's per-mesh values just before drawing. Light and view direction are set
 * once per view and hold for the meshes that follow. Positions and directions go to the GPU
 * through Flip and world matrices through Mirror, and the two must agree. The constructor compiles
 * the shader, so the window must be open first.
 */
using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Draws the 3D scene through the main camera with the lit shader: opaque renderers first,
/// then see-through ones from back to front, then particles. The engine's world is
/// left-handed; it is mirrored in Z on the way to the GPU.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly GpuCache cache;
    private readonly Shader shader;
    private readonly int locLightDir;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locViewDir;
    private readonly int locEmission;
    private readonly int locGloss;
    private RMaterial material;
    /// <summary>
    /// These lists are kept between frames to avoid allocating; each is cleared before it is
    /// filled. Draw and DrawModel share this one.
    /// </summary>
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> transparent = [];
    private readonly List<ParticleBurst> bursts = [];
    /// <summary>
    /// Descending by depth: of 3 and 8, the 8 is drawn first.
    /// </summary>
    private readonly Comparison<(MeshRenderer Renderer, float Depth)> farFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private readonly Engine.Mesh particleMesh = MeshBuilder.Quad(1f, 0.5f);

    public SceneRenderer(GpuCache cache)
    {
        this.cache = cache;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        unsafe
        {
            // raylib's DrawMesh uploads the model and normal matrices through these slots, so they
            // must point at the names the shader uses.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib_cs.Raylib.GetShaderLocation(shader, "matNormal");
        }
        locLightDir = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib_cs.Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambient");
        locViewDir = Raylib_cs.Raylib.GetShaderLocation(shader, "viewDir");
        locEmission = Raylib_cs.Raylib.GetShaderLocation(shader, "emission");
        locGloss = Raylib_cs.Raylib.GetShaderLocation(shader, "gloss");
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <param name="shift">Pixels the board is moved sideways by (the window's shake for a vibration).</param>
    public void Draw(Scene scene, Engine.Camera camera, int width, int height, float shift = 0f)
    {
        // Painted in 2D before depth testing is on, so the scene covers it wherever something is
        // drawn. It also stays put when the board is shifted.
        Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, width, height, camera.BackgroundColor.ToRaylib(), camera.BackgroundBottomColor.ToRaylib());
        Raylib_cs.Raylib.BeginMode3D(ToRaylibCamera(camera));
        // The shift is cut to whole pixels: 0.7 leaves the viewport alone, -2.6 moves it 2 pixels
        // left.
        var shifted = (int)shift != 0;
        if (shifted)
            Rlgl.Viewport((int)shift, 0, width, height);
        Rlgl.EnableDepthTest();
        // Mirroring in Z reverses the triangles' winding; with culling off, no face is lost to
        // that.
        Rlgl.DisableBackfaceCulling();
        SetLight(scene, camera);

        renderers.Clear();
        scene.FindObjectsOfType(renderers);
        transparent.Clear();
        var view = camera.WorldToCamera;
        foreach (var r in renderers)
        {
            if (!Visible(r, camera))
                continue;
            // The small margin keeps an alpha that is 1 but for rounding in the opaque pass.
            if (r.DrawAlpha < 0.999f)
            {
                // Sorted by the camera-space Z of the object's origin, not of its nearest face;
                // the order relies on Z growing away from the camera.
                transparent.Add((r, Vector3.Transform(r.Transform.Position, view).Z));
                continue;
            }
            DrawRenderer(r);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(farFirst);
            // See-through meshes are still hidden by nearer opaque ones, but write no depth, so
            // they cannot hide each other.
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent)
                DrawRenderer(r);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(scene, camera);
        // Whatever is still batched must be drawn before the viewport and the depth test are put
        // back.
        Rlgl.DrawRenderBatchActive();
        if (shifted)
            Rlgl.Viewport(0, 0, width, height);
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Draws the renderers under <paramref name="model"/> through an orthographic view along +Z centred on it.</summary>
    public void DrawModel(SceneObject model, float halfHeight, Vector3 lightDirection)
    {
        // The eye stands 10 units back on the -Z side. For an orthographic view FovY is the full
        // height in world units, so a halfHeight of 1.5 shows 3 units. Neither the scene's light
        // nor a layer mask plays a part, and the caller clears the background. The light direction
        // must not be zero, as it is normalized.
        var centre = model.Transform.Position;
        var view = new Camera3D
        {
            Position = Flip(centre - (Vector3.UnitZ * 10f)),
            Target = Flip(centre),
            Up = Vector3.UnitY,
            FovY = halfHeight * 2f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib_cs.Raylib.BeginMode3D(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        SetVec3(locLightDir, Flip(Vector3.Normalize(lightDirection)));
        SetVec3(locLightColor, new Vector3(0.85f));
        SetVec3(locAmbient, new Vector3(0.5f, 0.5f, 0.58f));
        SetVec3(locViewDir, Flip(-Vector3.UnitZ));
        renderers.Clear();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.Mesh is not null && r.DrawMaterial is not null)
                DrawRenderer(r);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    /// <summary>One particle drawn lit, opaque and see-through, so the shader's first real use compiles nothing.</summary>
    public void DrawWarmUp(GpuCache gpu)
    {
        // These coordinates are already in GPU space, so they skip Flip. The quad is drawn once
        // with depth writes and once without, the two states Draw uses. Light values are not set,
        // since only the use of the shader matters; the caller binds a throwaway target.
        var view = new Camera3D { Position = new Vector3(0f, 0f, -5f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 2f, Projection = CameraProjection.Orthographic };
        Raylib_cs.Raylib.BeginMode3D(view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var mesh = gpu.Mesh(particleMesh);
        DrawMesh(mesh, Matrix4x4.Identity, Engine.Color.White, null, Engine.Color.Black, 0.5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawMesh(mesh, Matrix4x4.Identity, new Engine.Color(1f, 1f, 1f, 0.5f), null, Engine.Color.Black, 0.5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The cache came from the caller and stays the caller's to dispose.
    /// </summary>
    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);

    /// <summary>
    /// The null checks here are what let DrawRenderer use Mesh and DrawMaterial unchecked. A layer
    /// is one bit of the mask: layer 3 needs the bit of value 8. Layers must lie in 0 to 31,
    /// because the shift count wraps at 32.
    /// </summary>
    private static bool Visible(MeshRenderer r, Engine.Camera camera) =>
        r.IsActiveAndEnabled && r.Mesh is not null && r.DrawMaterial is not null && (camera.CullingMask & (1 << r.Owner.Layer)) != 0;

    /// <summary>
    /// raylib wants a point to look at, so the target is one step along the forward direction. An
    /// OrthographicSize of 5 becomes a view height of 10; a perspective camera passes its vertical
    /// angle in degrees.
    /// </summary>
    private static Camera3D ToRaylibCamera(Engine.Camera camera)
    {
        var pos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        return new Camera3D
        {
            Position = Flip(pos),
            Target = Flip(pos + forward),
            Up = Flip(up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void SetLight(Scene scene, Engine.Camera camera)
    {
        // A scene without a light gets a fixed slanting white one with a bluish ambient. Intensity
        // scales the direct colour only, not the ambient. The view direction is one value for the
        // whole picture, in perspective too.
        var light = scene.FindObjectOfType<Light>();
        var dir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var color = light is null ? Engine.Color.White : light.Color * new Engine.Color(light.Intensity, light.Intensity, light.Intensity);
        var ambient = light?.Ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f);
        SetVec3(locLightDir, Flip(dir));
        SetVec3(locLightColor, color.ToVector3());
        SetVec3(locAmbient, ambient.ToVector3());
        SetVec3(locViewDir, Flip(-camera.Transform.Forward));
    }

    /// <summary>
    /// The value stays in the shader until it is set again, which is why light is set per view but
    /// emission and gloss per mesh.
    /// </summary>
    private void SetVec3(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.DrawMaterial!;
        DrawMesh(cache.Mesh(r.Mesh!), r.Transform.LocalToWorld, m.Color.WithAlpha(r.DrawAlpha), m.MainTexture, m.EmissionColor, m.Glossiness);
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, Matrix4x4 world, Engine.Color color, Texture? texture, Engine.Color emission, float gloss)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            // Without a texture, raylib's 1x1 white default is bound, so the colour shows
            // unchanged and the last mesh's texture does not carry over.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null
                ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
                : cache.Texture(texture);
        }
        SetVec3(locEmission, emission.ToVector3());
        Raylib_cs.Raylib.SetShaderValue(shader, locGloss, gloss, ShaderUniformDataType.Float);
        // System.Numerics multiplies row vectors, so the mirror applies after the world transform.
        // raylib expects the translation in the last column, hence the transpose: a position of
        // (1, 2, 3) ends there as (1, 2, -3).
        Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world * Mirror));
    }

    private void DrawParticles(Scene scene, Engine.Camera camera)
    {
        bursts.Clear();
        scene.FindObjectsOfType(bursts);
        var mesh = cache.Mesh(particleMesh);
        foreach (var b in bursts)
        {
            if (!b.IsPlaying || (camera.CullingMask & (1 << b.Owner.Layer)) == 0)
                continue;
            var positions = b.Positions;
            var angles = b.Angles;
            var colors = b.Colors;
            // The three spans run in parallel, one entry per particle, and each particle is its
            // own draw call.
            for (var i = 0; i < positions.Length; i++)
            {
                // Full size for the first three quarters of its life, then shrinking to nothing:
                // at age 0.5 the 2 is clamped to 1, at 0.9 the factor is 0.4.
                var fade = Math.Clamp((1f - b.AgeFraction(i)) * 4f, 0f, 1f);
                // Scale, then turn, then move: with the translation earlier, the particle's
                // position would be scaled and turned as well.
                var world = Matrix4x4.CreateScale(b.Size * fade)
                    * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(angles[i]))
                    * Matrix4x4.CreateTranslation(positions[i]);
                var c = colors[i];
                // Emission is 35% of the particle's own colour, so it stays visible when turned
                // from the light.
                DrawMesh(mesh, world, c, null, c * new Engine.Color(0.35f, 0.35f, 0.35f), 0.6f);
            }
        }
    }
}
