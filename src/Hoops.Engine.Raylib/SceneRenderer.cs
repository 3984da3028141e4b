using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Draws the 3D scene through the main camera with the lit shader: opaque renderers first, every
/// run of one mesh and look in one instanced draw (each copy's matrix and colour as attributes, all
/// of a frame's copies in one buffer kept from frame to frame, written once a frame), then
/// see-through ones from back to front, then the particles in one instanced draw. The engine's world is left-handed; it is mirrored in Z on the way to the GPU, which
/// leaves the picture (and which way a face turns on it) as the engine sees it, so the faces
/// turned away are culled as usual. A frame is first recorded (<see cref="Record"/>: what would be
/// drawn, and its signature), then drawn from the record, so an unchanged scene need not be drawn.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullBack = 1;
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
    private readonly Shader instancedShader;
    private readonly int locInstancedLightDir;
    private readonly int locInstancedLightColor;
    private readonly int locInstancedAmbient;
    private readonly int locInstancedViewDir;
    private readonly int locInstancedEmission;
    private readonly int locInstancedGloss;
    private readonly int locGlowFromColor;
    private readonly uint instanceAttribute;
    private Matrix4x4[] instances = new Matrix4x4[256];
    private uint instanceBuffer;
    private int instanceCapacity;
    private readonly List<(int Start, int Count, int Offset)> runs = [];
    private int particleOffset;

    private const int FloatType = 0x1406;
    private const int InstanceBytes = 64;
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> transparent = [];
    private readonly List<ParticleBurst> bursts = [];
    private readonly Comparison<(MeshRenderer Renderer, float Depth)> farFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
    private readonly Comparison<SceneDraw> byMeshAndLook = static (a, b) =>
    {
        var c = a.Mesh.VaoId.CompareTo(b.Mesh.VaoId);
        if (c == 0)
            c = a.Texture.CompareTo(b.Texture);
        if (c == 0)
            c = a.Gloss.CompareTo(b.Gloss);
        if (c == 0)
            c = a.Emission.X.CompareTo(b.Emission.X);
        if (c == 0)
            c = a.Emission.Y.CompareTo(b.Emission.Y);
        if (c == 0)
            c = a.Emission.Z.CompareTo(b.Emission.Z);
        return c;
    };
    private readonly Engine.Mesh particleMesh = MeshBuilder.Quad(1f, 0.5f);

    /// <summary>Confetti glows by this share of its own colour.</summary>
    private const float ParticleGlow = 0.35f;

    // The recorded frame.
    private readonly List<SceneDraw> opaque = [];
    private readonly List<SceneDraw> seeThrough = [];
    private readonly List<SceneDraw> particles = [];
    private Camera3D view;
    private Raylib_cs.Color skyTop;
    private Raylib_cs.Color skyBottom;
    private Vector3 lightDir;
    private Vector3 lightColor;
    private Vector3 ambient;
    private Vector3 viewDir;

    // Shader values last set, so a run of one look sets them once.
    private Vector3 setEmission = new(float.NaN);
    private float setGloss = float.NaN;
    private Vector3 setInstancedEmission = new(float.NaN);
    private float setInstancedGloss = float.NaN;
    private float setGlowFromColor = float.NaN;

    public SceneRenderer(GpuCache cache)
    {
        this.cache = cache;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        unsafe
        {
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

        instancedShader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.LitInstancedVertex, ShaderSources.LitInstancedFragment);
        instanceAttribute = (uint)Raylib_cs.Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        locInstancedLightDir = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "lightDir");
        locInstancedLightColor = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "lightColor");
        locInstancedAmbient = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "ambient");
        locInstancedViewDir = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "viewDir");
        locInstancedEmission = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "emission");
        locInstancedGloss = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "gloss");
        locGlowFromColor = Raylib_cs.Raylib.GetShaderLocation(instancedShader, "emissionFromColor");
    }

    /// <param name="shift">Pixels the board is moved sideways by (the window's shake for a vibration).</param>
    public void Draw(Scene scene, Engine.Camera camera, int width, int height, float shift = 0f)
    {
        Record(scene, camera, width, height, shift);
        DrawRecorded(width, height, shift);
    }

    /// <summary>
    /// Notes what the scene would draw through <paramref name="camera"/> (meshes go up to the GPU
    /// on the way, the first time they are met) and returns its signature.
    /// </summary>
    public ulong Record(Scene scene, Engine.Camera camera, int width, int height, float shift)
    {
        var signature = FrameSignature.Begin();
        view = ToRaylibCamera(camera);
        skyTop = camera.BackgroundColor.ToRaylib();
        skyBottom = camera.BackgroundBottomColor.ToRaylib();
        var light = scene.FindObjectOfType<Light>();
        var dir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var color = light is null ? Engine.Color.White : light.Color * new Engine.Color(light.Intensity, light.Intensity, light.Intensity);
        lightDir = Flip(dir);
        lightColor = color.ToVector3();
        ambient = (light?.Ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f)).ToVector3();
        viewDir = Flip(-camera.Transform.Forward);
        signature.Add(width);
        signature.Add(height);
        signature.Add((int)shift);
        signature.Add(view.Position);
        signature.Add(view.Target);
        signature.Add(view.Up);
        signature.Add(view.FovY);
        signature.Add((int)view.Projection);
        signature.Add(skyTop);
        signature.Add(skyBottom);
        signature.Add(lightDir);
        signature.Add(lightColor);
        signature.Add(ambient);
        signature.Add(viewDir);

        opaque.Clear();
        seeThrough.Clear();
        particles.Clear();
        renderers.Clear();
        scene.FindObjectsOfType(renderers);
        transparent.Clear();
        var toCamera = camera.WorldToCamera;
        foreach (var r in renderers)
        {
            if (!Visible(r, camera))
                continue;
            if (r.DrawAlpha < 0.999f)
            {
                transparent.Add((r, Vector3.Transform(r.Transform.Position, toCamera).Z));
                continue;
            }
            opaque.Add(DrawOf(r));
        }
        // Depth sorts the opaque ones out whatever their order: one mesh and look after another saves state changes.
        opaque.Sort(byMeshAndLook);
        if (transparent.Count > 0)
        {
            transparent.Sort(farFirst);
            foreach (var (r, _) in transparent)
                seeThrough.Add(DrawOf(r));
        }
        RecordParticles(scene, camera);
        Add(ref signature, opaque);
        Add(ref signature, seeThrough);
        Add(ref signature, particles);
        return signature.Value;
    }

    /// <summary>Draws what <see cref="Record"/> noted, into the target (or window) now bound.</summary>
    public void DrawRecorded(int width, int height, float shift)
    {
        Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, width, height, skyTop, skyBottom);
        Raylib_cs.Raylib.BeginMode3D(view);
        var shifted = (int)shift != 0;
        if (shifted)
            Rlgl.Viewport((int)shift, 0, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        SetVec3(locLightDir, lightDir);
        SetVec3(locLightColor, lightColor);
        SetVec3(locAmbient, ambient);
        SetVec3(locViewDir, viewDir);
        SetVec3(instancedShader, locInstancedLightDir, lightDir);
        SetVec3(instancedShader, locInstancedLightColor, lightColor);
        SetVec3(instancedShader, locInstancedAmbient, ambient);
        SetVec3(instancedShader, locInstancedViewDir, viewDir);
        ForgetSetValues();
        PlanInstances();
        SubmitGrouped();
        if (seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var d in seeThrough)
                Submit(d);
            Rlgl.EnableDepthMask();
        }
        // Confetti turns over in the air: both of its sides show.
        Rlgl.DisableBackfaceCulling();
        if (particles.Count > 0)
            DrawInstanced(particles[0], particleOffset, particles.Count, ParticleGlow);
        Rlgl.DrawRenderBatchActive();
        if (shifted)
            Rlgl.Viewport(0, 0, width, height);
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Adds what <see cref="DrawModel"/> would draw to <paramref name="signature"/>.</summary>
    public void RecordModel(SceneObject model, float halfHeight, Vector3 lightDirection, ref FrameSignature signature)
    {
        signature.Add(model.Transform.Position);
        signature.Add(halfHeight);
        signature.Add(lightDirection);
        renderers.Clear();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.Mesh is not null && r.DrawMaterial is not null)
                DrawOf(r).AddTo(ref signature);
        }
    }

    /// <summary>Draws the renderers under <paramref name="model"/> through an orthographic view along +Z centred on it.</summary>
    public void DrawModel(SceneObject model, float halfHeight, Vector3 lightDirection)
    {
        var centre = model.Transform.Position;
        var modelView = new Camera3D
        {
            Position = Flip(centre - (Vector3.UnitZ * 10f)),
            Target = Flip(centre),
            Up = Vector3.UnitY,
            FovY = halfHeight * 2f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib_cs.Raylib.BeginMode3D(modelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        SetVec3(locLightDir, Flip(Vector3.Normalize(lightDirection)));
        SetVec3(locLightColor, new Vector3(0.85f));
        SetVec3(locAmbient, new Vector3(0.5f, 0.5f, 0.58f));
        SetVec3(locViewDir, Flip(-Vector3.UnitZ));
        ForgetSetValues();
        renderers.Clear();
        model.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.Mesh is not null && r.DrawMaterial is not null)
                Submit(DrawOf(r));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    /// <summary>One particle drawn lit, opaque and see-through, so the shader's first real use compiles nothing.</summary>
    public void DrawWarmUp(GpuCache gpu)
    {
        var warmView = new Camera3D { Position = new Vector3(0f, 0f, -5f), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 2f, Projection = CameraProjection.Orthographic };
        Raylib_cs.Raylib.BeginMode3D(warmView);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        ForgetSetValues();
        var mesh = gpu.Mesh(particleMesh);
        Submit(new SceneDraw { Mesh = mesh, Model = Matrix4x4.Identity, Color = Engine.Color.White.ToRaylib(), Gloss = 0.5f });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Submit(new SceneDraw { Mesh = mesh, Model = Matrix4x4.Identity, Color = new Engine.Color(1f, 1f, 1f, 0.5f).ToRaylib(), Gloss = 0.5f });
        Rlgl.DrawRenderBatchActive();
        opaque.Clear();
        particles.Clear();
        particles.Add(new SceneDraw { Mesh = mesh, Model = Matrix4x4.Identity, Color = Engine.Color.White.ToRaylib(), Gloss = 0.5f });
        particles.Add(new SceneDraw { Mesh = mesh, Model = Matrix4x4.Identity, Color = Engine.Color.White.ToRaylib(), Gloss = 0.5f });
        PlanInstances();
        DrawInstanced(particles[0], particleOffset, particles.Count, ParticleGlow);
        particles.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(shader);
        Raylib_cs.Raylib.UnloadShader(instancedShader);
        if (instanceBuffer != 0)
            Rlgl.UnloadVertexBuffer(instanceBuffer);
    }

    private static void Add(ref FrameSignature signature, List<SceneDraw> draws)
    {
        signature.Add(draws.Count);
        foreach (var d in draws)
            d.AddTo(ref signature);
    }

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

    /// <summary>
    /// The value stays in the shader until it is set again, which is why light is set per view but
    /// emission and gloss per mesh.
    /// </summary>
    private void SetVec3(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private void ForgetSetValues()
    {
        setEmission = new Vector3(float.NaN);
        setGloss = float.NaN;
        setInstancedEmission = new Vector3(float.NaN);
        setInstancedGloss = float.NaN;
        setGlowFromColor = float.NaN;
    }

    private static bool SameLook(in SceneDraw a, in SceneDraw b) =>
        a.Mesh.VaoId == b.Mesh.VaoId && a.Texture == b.Texture && a.Gloss == b.Gloss && a.Emission == b.Emission;

    /// <summary>
    /// Lays out the copies of every run of one mesh and look among the opaque draws (sorted so),
    /// then the particles, and writes them to the instance buffer in one go.
    /// </summary>
    private void PlanInstances()
    {
        runs.Clear();
        var used = 0;
        var i = 0;
        while (i < opaque.Count)
        {
            var end = i + 1;
            while (end < opaque.Count && SameLook(opaque[i], opaque[end]))
                end++;
            if (end - i > 1)
            {
                runs.Add((i, end - i, used));
                used = Pack(opaque, i, end - i, used);
            }
            i = end;
        }
        particleOffset = used;
        used = Pack(particles, 0, particles.Count, used);
        if (used == 0)
            return;
        unsafe
        {
            fixed (Matrix4x4* data = instances)
            {
                if (instanceCapacity < used)
                {
                    // Grown only past the most copies seen: steady frames write into the buffer they have.
                    if (instanceBuffer != 0)
                        Rlgl.UnloadVertexBuffer(instanceBuffer);
                    instanceCapacity = instances.Length;
                    instanceBuffer = Rlgl.LoadVertexBuffer(data, instanceCapacity * InstanceBytes, true);
                }
                else
                {
                    Rlgl.UpdateVertexBuffer(instanceBuffer, data, used * InstanceBytes, 0);
                }
            }
        }
    }

    /// <summary>
    /// Copies of draws <paramref name="start"/> on, each its model matrix laid out column by column
    /// as the shader reads it (the window library's matrix, transposed back), with its colour in the
    /// bottom row an affine matrix leaves free.
    /// </summary>
    private int Pack(List<SceneDraw> draws, int start, int count, int at)
    {
        if (instances.Length < at + count)
            Array.Resize(ref instances, Math.Max(at + count, instances.Length * 2));
        for (var k = 0; k < count; k++)
        {
            var d = draws[start + k];
            var m = Matrix4x4.Transpose(d.Model);
            m.M14 = d.Color.R / 255f;
            m.M24 = d.Color.G / 255f;
            m.M34 = d.Color.B / 255f;
            m.M44 = d.Color.A / 255f;
            instances[at + k] = m;
        }
        return at + count;
    }

    /// <summary>The opaque draws: each planned run in one instanced draw, the rest one by one.</summary>
    private void SubmitGrouped()
    {
        var run = 0;
        var i = 0;
        while (i < opaque.Count)
        {
            if (run < runs.Count && runs[run].Start == i)
            {
                DrawInstanced(opaque[i], runs[run].Offset, runs[run].Count, 0f);
                i += runs[run].Count;
                run++;
                continue;
            }
            Submit(opaque[i]);
            i++;
        }
    }

    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="first"/>'s mesh from the instance buffer's
    /// <paramref name="offset"/>; <paramref name="glowFromColor"/> adds that share of each copy's
    /// colour to its glow (confetti), else <paramref name="first"/>'s glow holds for all.
    /// </summary>
    private void DrawInstanced(in SceneDraw first, int offset, int count, float glowFromColor)
    {
        var glow = glowFromColor > 0f ? Vector3.Zero : first.Emission;
        if (glow != setInstancedEmission)
        {
            SetVec3(instancedShader, locInstancedEmission, glow);
            setInstancedEmission = glow;
        }
        if (first.Gloss != setInstancedGloss)
        {
            Raylib_cs.Raylib.SetShaderValue(instancedShader, locInstancedGloss, first.Gloss, ShaderUniformDataType.Float);
            setInstancedGloss = first.Gloss;
        }
        if (glowFromColor != setGlowFromColor)
        {
            Raylib_cs.Raylib.SetShaderValue(instancedShader, locGlowFromColor, glowFromColor, ShaderUniformDataType.Float);
            setGlowFromColor = glowFromColor;
        }
        Rlgl.EnableShader(instancedShader.Id);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        unsafe
        {
            Rlgl.SetUniformMatrix(instancedShader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(first.Texture == 0 ? Rlgl.GetTextureIdDefault() : first.Texture);
        Rlgl.EnableVertexArray(first.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (var k = 0u; k < 4; k++)
        {
            Rlgl.EnableVertexAttribute(instanceAttribute + k);
            Rlgl.SetVertexAttribute(instanceAttribute + k, 4, FloatType, false, InstanceBytes, (offset * InstanceBytes) + ((int)k * 16));
            Rlgl.SetVertexAttributeDivisor(instanceAttribute + k, 1);
        }
        unsafe
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, first.Mesh.TriangleCount * 3, null, count);
        }
        // The mesh's own state as it was, for its draws one by one.
        for (var k = 0u; k < 4; k++)
        {
            Rlgl.SetVertexAttributeDivisor(instanceAttribute + k, 0);
            Rlgl.DisableVertexAttribute(instanceAttribute + k);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private SceneDraw DrawOf(MeshRenderer r)
    {
        var m = r.DrawMaterial!;
        return Of(cache.Mesh(r.Mesh!), r.Transform.LocalToWorld, m.Color.WithAlpha(r.DrawAlpha), m.MainTexture, m.EmissionColor, m.Glossiness);
    }

    private SceneDraw Of(Raylib_cs.Mesh mesh, Matrix4x4 world, Engine.Color color, Texture? texture, Engine.Color emission, float gloss) => new()
    {
        Mesh = mesh,
        Model = Matrix4x4.Transpose(world * Mirror),
        Color = color.ToRaylib(),
        Texture = texture is null ? 0 : cache.Texture(texture).Id,
        Emission = emission.ToVector3(),
        Gloss = gloss,
    };

    private void Submit(in SceneDraw d)
    {
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D
            {
                Id = d.Texture == 0 ? Rlgl.GetTextureIdDefault() : d.Texture,
                Width = 1,
                Height = 1,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        if (d.Emission != setEmission)
        {
            SetVec3(locEmission, d.Emission);
            setEmission = d.Emission;
        }
        if (d.Gloss != setGloss)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, locGloss, d.Gloss, ShaderUniformDataType.Float);
            setGloss = d.Gloss;
        }
        Raylib_cs.Raylib.DrawMesh(d.Mesh, material, d.Model);
    }

    private void RecordParticles(Scene scene, Engine.Camera camera)
    {
        bursts.Clear();
        scene.FindObjectsOfType(bursts);
        if (bursts.Count == 0)
            return;
        var mesh = cache.Mesh(particleMesh);
        foreach (var b in bursts)
        {
            if (!b.IsPlaying || (camera.CullingMask & (1 << b.Owner.Layer)) == 0)
                continue;
            var positions = b.Positions;
            var angles = b.Angles;
            var colors = b.Colors;
            for (var i = 0; i < positions.Length; i++)
            {
                var fade = Math.Clamp((1f - b.AgeFraction(i)) * 4f, 0f, 1f);
                var world = Matrix4x4.CreateScale(b.Size * fade)
                    * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(angles[i]))
                    * Matrix4x4.CreateTranslation(positions[i]);
                var c = colors[i];
                particles.Add(Of(mesh, world, c, null, c * new Engine.Color(ParticleGlow, ParticleGlow, ParticleGlow), 0.6f));
            }
        }
    }
}
