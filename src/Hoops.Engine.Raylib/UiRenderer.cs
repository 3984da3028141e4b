/*
 * Walks the scene's draw list in order and turns each laid-out graphic into shader quads, text
 * runs or a model rendered to its own texture. Drawing and signing share one path: Signature sets
 * a recording flag and calls Draw, and the methods that would touch the GPU (ClipTo, Shape,
 * DrawPiece, DrawModelView) add their values to the signature and return instead. A value that
 * newly affects the picture must therefore be added to the recording branch too, or a change in it
 * goes unnoticed. Clipping state carries over from one graphic to the next and is cleared at the
 * end of each pass.
 */
using System.Numerics;
using Raylib_cs;

namespace Hoops.Engine.Raylib;

/// <summary>
/// Draws the UI's draw list over the scene: rounded shapes and pictures through the UI shader
/// (with their soft shadows), and labels in the game font. <see cref="Signature"/> runs the same
/// code without drawing, noting every value it would hand the GPU, so an unchanged interface
/// need not be drawn again.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly GpuCache cache;
    private readonly FontCache fonts;
    private readonly Shader shader;
    /// <summary>
    /// Uniform locations, looked up once by the names in UiFragment. raylib gives -1 for a name it
    /// can't find, and setting a value there does nothing, so a misspelt name shows only as a wrong
    /// picture.
    /// </summary>
    private readonly int locSize;
    private readonly int locRadius;
    private readonly int locTop;
    private readonly int locBottom;
    private readonly int locBorderColor;
    private readonly int locBorderWidth;
    private readonly int locSoftness;
    private readonly int locUseTexture;
    private readonly int locFillMethod;
    private readonly int locFillAmount;
    private readonly int locFillReversed;
    private readonly int locFlipTexture;
    /// <summary>
    /// Keyed weakly, so a layout lives as long as its label and doesn't keep a removed label in
    /// memory.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiLabel, LabelLayout> layouts = [];

    private readonly SceneRenderer models;
    /// <summary>
    /// The clip rectangle now in force, or null for none. Recording and drawing both track it here,
    /// so both see the same changes.
    /// </summary>
    private (int X, int Y, int Width, int Height)? scissor;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiModelView, ModelTarget> modelTargets = [];
    private bool recording;
    private FrameSignature signature;

    /// <summary>
    /// Compiles the shader at once, so the window and its graphics context must already exist.
    /// </summary>
    public UiRenderer(GpuCache cache, FontCache fonts, SceneRenderer models)
    {
        this.cache = cache;
        this.fonts = fonts;
        this.models = models;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.UiVertex, ShaderSources.UiFragment);
        locSize = Loc("size");
        locRadius = Loc("radius");
        locTop = Loc("colorTop");
        locBottom = Loc("colorBottom");
        locBorderColor = Loc("borderColor");
        locBorderWidth = Loc("borderWidth");
        locSoftness = Loc("softness");
        locUseTexture = Loc("useTexture");
        locFillMethod = Loc("fillMethod");
        locFillAmount = Loc("fillAmount");
        locFillReversed = Loc("fillReversed");
        locFlipTexture = Loc("flipTexture");
    }

    /// <summary>The focus ring stands this far (reference pixels) outside its element, this wide.</summary>
    private const float RingGap = 7f;
    /// <summary>
    /// The border is drawn inwards from the ring's edge, so it covers 1 to 7 reference pixels
    /// outside the element and leaves a gap of 1.
    /// </summary>
    private const float RingWidth = 6f;

    /// <summary>The signature of what <see cref="Draw"/> would draw now; draws nothing.</summary>
    public ulong Signature(Scene scene)
    {
        signature = FrameSignature.Begin();
        recording = true;
        try
        {
            Draw(scene);
        }
        finally
        {
            // Reset even when Draw throws; otherwise later calls to Draw would go on recording and
            // put nothing on screen.
            recording = false;
        }
        return signature.Value;
    }

    public void Draw(Scene scene)
    {
        var list = scene.Ui.DrawList;
        var focused = FocusedGraphic(scene.Ui);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            // An element without a finished layout has no usable rectangle yet, so it is passed
            // over for this frame.
            if (!g.Owner.ActiveInHierarchy || g.Owner.GetComponent<RectTransform>() is not { IsLaidOut: true } rect)
                continue;
            if (g is UiModelView view)
            {
                // The model is drawn into its own target first, which must not be clipped.
                ClipTo(null);
                DrawModelView(view, rect);
                // Skips the ring and the clipping below; DrawModelView sets the view's clip itself
                // once its target is done.
                continue;
            }
            ClipTo(g);
            if (g is UiImage image)
                DrawImage(image, rect);
            else if (g is UiLabel label)
                DrawLabel(label, rect);
            // Right over its element, so whatever lies above it (a popup) covers the ring too.
            if (g == focused)
                DrawFocusRing(g, rect, scene.Ui.FocusColor);
        }
        // Leaves no clip behind for whatever is drawn next, and lets the next pass start from
        // null, so equal frames note equal clip changes.
        ClipTo(null);
    }

    /// <summary>
    /// The size in window pixels a label's text was last drawn at (its font size after shrinking
    /// to fit, times every scale it is drawn by), or none before it was drawn.
    /// </summary>
    internal float? DrawnTextPixels(UiLabel label)
    {
        if (!layouts.TryGetValue(label, out var layout) || label.Owner.GetComponent<RectTransform>() is not { IsLaidOut: true } rect)
            return null;
        // The length of the matrix's second row is the vertical scale, whatever the rotation: a
        // fitted font size of 20 at scale 1.5 gives 30.
        var m = rect.LocalToScreen;
        return layout.FontSize * new Vector2(m.M21, m.M22).Length();
    }

    // The ring shows while the keyboard is in use; the pointer's return hides it.
    private static UiGraphic? FocusedGraphic(UiSystem ui) =>
        ui.Focused is { IsActiveAndEnabled: true } f && f.Scene.InputDevices.LastUsed == InputDevice.Keyboard ? f.TargetGraphic : null;

    private void DrawFocusRing(UiGraphic g, RectTransform rect, Engine.Color color)
    {
        // The shift comes first in the product, so it is made in the element's own units and then
        // scaled and rotated with it. A 100 by 40 element gets a 114 by 54 ring starting at (-7,
        // -7).
        var m = Matrix3x2.CreateTranslation(-RingGap, -RingGap) * rect.LocalToScreen;
        var size = rect.RectSize + new Vector2(RingGap * 2f);
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // Adding the gap to the corner radius keeps ring and corner concentric: a radius of 12
        // becomes 19, or 38 pixels at scale 2. Pictures and other graphics count as
        // square-cornered.
        var radius = ((g is UiImage { Picture: null } image ? image.CornerRadius : 0f) + RingGap) * scale.Y;
        var c = color.WithAlpha(color.A * g.GroupAlpha);
        Shape(m, size, scale, Vector2.Zero, 0f, radius, Engine.Color.Clear, Engine.Color.Clear, c, RingWidth * scale.Y, null, FillMethod.None, 1f, false);
    }

    /// <summary>A rounded box, a soft shadow and a picture through the interface's shader, so its first real use compiles nothing.</summary>
    public void DrawWarmUp()
    {
        var m = Matrix3x2.Identity;
        var size = new Vector2(8f, 8f);
        Shape(m, size, Vector2.One, Vector2.Zero, 2f, 2f, Engine.Color.Black, Engine.Color.Black, Engine.Color.Clear, 0f, null, FillMethod.None, 1f, false);
        Shape(m, size, Vector2.One, Vector2.Zero, 0f, 2f, Engine.Color.White, Engine.Color.White, Engine.Color.White, 1f, null, FillMethod.None, 1f, false);
        // Passing raylib's default texture by id switches the shader's picture branch on without
        // needing a picture to be loaded.
        Shape(m, size, Vector2.One, Vector2.Zero, 0f, 0f, Engine.Color.White, Engine.Color.White, Engine.Color.Clear, 0f, null, FillMethod.None, 1f, false, textureId: Rlgl.GetTextureIdDefault());
        // Sends the quads to the GPU now instead of leaving them in the batch.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        // Only the shader and the model targets are made here; the caches and the scene renderer
        // came in from outside and are left alone.
        Raylib_cs.Raylib.UnloadShader(shader);
        foreach (var (_, target) in modelTargets)
            target.Dispose();
    }

    // The model is drawn into a target of its own (twice the element's size, for smooth edges), then shown like a picture.
    private void DrawModelView(UiModelView view, RectTransform rect)
    {
        var color = view.DrawColor;
        if (view.Model is not { ActiveInHierarchy: true } model || color.A <= view.VisibleAlphaThreshold)
            return;
        var m = rect.LocalToScreen;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var px = rect.RectSize * scale;
        // A view under a pixel wide or high would show nothing and could ask for a target of size
        // 0.
        if (px.X < 1f || px.Y < 1f)
            return;
        if (recording)
        {
            signature.Add(in m);
            signature.Add(rect.RectSize);
            signature.Add(color);
            // The model's own state is added by the scene renderer, so the signature can change
            // while the view's rectangle and colour stay the same.
            models.RecordModel(model, view.ViewHalfHeight, view.LightDirection, ref signature);
            return;
        }
        var target = modelTargets.GetValue(view, static _ => new ModelTarget());
        // A view covering 150 by 80 pixels gets a 300 by 160 target.
        var rt = target.Ensure((int)(px.X * 2f), (int)(px.Y * 2f));
        // Quads still waiting in the batch belong to the present target, so they are sent before
        // it is switched.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginTextureMode(rt);
        // Cleared to transparent, so the interface behind the view shows around the model.
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        models.DrawModel(model, view.ViewHalfHeight, view.LightDirection);
        Raylib_cs.Raylib.EndTextureMode();
        ClipTo(view);
        // OpenGL stores a render target bottom row first, so the picture is flipped to stand
        // upright.
        Shape(m, rect.RectSize, scale, Vector2.Zero, 0f, 0f, color, color, Engine.Color.Clear, 0f, null, FillMethod.None, 1f, false, textureId: rt.Texture.Id, flipV: true);
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    // Scissor changes flush the batch, so the rectangle is only set again when it differs.
    private void ClipTo(UiGraphic? g)
    {
        var want = g is { IsClipped: true } ? ScissorOf(g) : ((int, int, int, int)?)null;
        if (want == scissor)
            return;
        if (recording)
        {
            scissor = want;
            // Packs two ints into one value: x = 10 and y = 20 give 10 in the high half and 20 in
            // the low. The casts to uint stop a negative y from spreading its sign bits over x.
            signature.Add(want is { } s ? ((ulong)(uint)s.Item1 << 32) | (uint)s.Item2 : 1ul);
            signature.Add(want is { } t ? ((ulong)(uint)t.Item3 << 32) | (uint)t.Item4 : 1ul);
            return;
        }
        if (scissor is not null)
            Raylib_cs.Raylib.EndScissorMode();
        scissor = want;
        if (want is { } r)
            Raylib_cs.Raylib.BeginScissorMode(r.Item1, r.Item2, r.Item3, r.Item4);
    }

    private static (int, int, int, int) ScissorOf(UiGraphic g)
    {
        // Rounded outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21, a width of 11. Bounds that cross give a size of 0, never a negative one.
        var x0 = (int)MathF.Floor(g.ClipMin.X);
        var y0 = (int)MathF.Floor(g.ClipMin.Y);
        var x1 = (int)MathF.Ceiling(g.ClipMax.X);
        var y1 = (int)MathF.Ceiling(g.ClipMax.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(UiImage image, RectTransform rect)
    {
        var color = image.DrawColor;
        if (color.A <= image.VisibleAlphaThreshold)
            return;
        var m = rect.LocalToScreen;
        var size = rect.RectSize;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // A picture is drawn with square corners, though its shadow below still uses the corner
        // radius.
        var radius = image.Picture is null ? image.CornerRadius * scale.Y : 0f;

        // Pictures cast the shadow of their rounded box, as drawn shapes do.
        if (image.ShadowColor.A * color.A > image.VisibleAlphaThreshold)
        {
            // A soft shadow: the same shape, offset and blurred by about a fifth of its radius plus a few pixels.
            var blur = (4f + (image.CornerRadius * 0.25f)) * scale.Y;
            var offset = image.ShadowOffset * scale;
            var shadow = image.ShadowColor.WithAlpha(image.ShadowColor.A * color.A);
            Shape(m, size, scale, offset, blur, image.CornerRadius * scale.Y, shadow, shadow, Engine.Color.Clear, 0f, null, FillMethod.None, 1f, false);
        }
        // The lower colour takes the state tint and the group's alpha as well: 0.8 * 0.5 * 1 gives
        // 0.4. Without one, both ends are the same and the fill is flat.
        var bottom = image.BottomColor is { } b ? image.Lighten(b * image.StateTint).WithAlpha(b.A * image.StateTint.A * image.GroupAlpha) : color;
        Shape(m, size, scale, Vector2.Zero, 0f, radius, color, bottom, image.BorderColor.WithAlpha(image.BorderColor.A * color.A),
            image.BorderWidth * scale.Y, image.Picture, image.FillMethod, image.FillAmount, image.FillReversed, image.PreserveAspect);
    }

    /// <summary>
    /// Size is in the element's own units and goes through the matrix; softness, radius, border
    /// width and screen offset are already in screen pixels. A texture id other than 0 takes
    /// precedence over the picture.
    /// </summary>
    private void Shape(Matrix3x2 m, Vector2 size, Vector2 scale, Vector2 screenOffset, float softness, float radius,
        Engine.Color top, Engine.Color bottom, Engine.Color border, float borderWidth, Texture? picture, FillMethod fill, float fillAmount, bool reversed,
        bool preserveAspect = false, uint textureId = 0, bool flipV = false)
    {
        // A blurred shape reaches past its rectangle by the blur on every side.
        var grow = new Vector2(softness / Math.Max(scale.X, 1e-4f), softness / Math.Max(scale.Y, 1e-4f));
        var min = -grow;
        var max = size + grow;
        if (preserveAspect && picture is not null && size.X > 0f && size.Y > 0f)
        {
            var aspect = picture.Width / (float)picture.Height;
            // Fits the whole picture inside and centres it: a square one in a 200 by 100 box
            // becomes 100 by 100, starting at (50, 0). This replaces the blur's growth.
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            min = (size - fitted) / 2f;
            max = min + fitted;
        }
        var screenSize = (max - min) * scale;
        if (recording)
        {
            signature.Add(in m);
            signature.Add(min);
            signature.Add(max);
            signature.Add(screenSize);
            signature.Add(screenOffset);
            signature.Add(softness);
            signature.Add(radius);
            signature.Add(top);
            signature.Add(bottom);
            signature.Add(border);
            signature.Add(borderWidth);
            // Resolved as the draw below does, so a picture whose GPU texture changes also changes
            // the signature.
            signature.Add(textureId != 0 ? textureId : picture is null ? 0u : cache.Texture(picture).Id);
            signature.Add((int)fill);
            signature.Add(fillAmount);
            signature.Add(reversed);
            signature.Add(flipV);
            return;
        }
        // Uniforms take effect when the batch is drawn, not per quad. Entering and leaving shader
        // mode for each shape makes raylib flush around it, so the next shape's values can't reach
        // this quad.
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Set(locSize, screenSize);
        Raylib_cs.Raylib.SetShaderValue(shader, locRadius, radius, ShaderUniformDataType.Float);
        Set(locTop, top.ToVector4());
        Set(locBottom, bottom.ToVector4());
        Set(locBorderColor, border.ToVector4());
        Raylib_cs.Raylib.SetShaderValue(shader, locBorderWidth, borderWidth, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, locSoftness, softness, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, locUseTexture, picture is null && textureId == 0 ? 0 : 1, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(shader, locFillMethod, (int)fill, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(shader, locFillAmount, fillAmount, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, locFillReversed, reversed ? 1 : 0, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(shader, locFlipTexture, flipV ? 1 : 0, ShaderUniformDataType.Int);

        // The offset is added after the transform, so a shadow falls in the same screen direction
        // however the element is turned.
        var tl = Vector2.Transform(new Vector2(min.X, min.Y), m) + screenOffset;
        var tr = Vector2.Transform(new Vector2(max.X, min.Y), m) + screenOffset;
        var bl = Vector2.Transform(new Vector2(min.X, max.Y), m) + screenOffset;
        var br = Vector2.Transform(new Vector2(max.X, max.Y), m) + screenOffset;
        // An untextured quad still needs a texture bound, so raylib's default one is used while
        // the shader's picture branch stays off.
        Rlgl.SetTexture(textureId != 0 ? textureId : picture is null ? Rlgl.GetTextureIdDefault() : cache.Texture(picture).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Each coordinate applies to the vertex that follows it. The corners run counter-clockwise
        // on screen, which raylib takes as the front; the other way round they could be culled.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
    }

    private void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);

    private void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);

    private void DrawLabel(UiLabel label, RectTransform rect)
    {
        var color = label.DrawColor;
        if (color.A <= label.VisibleAlphaThreshold || string.IsNullOrEmpty(label.Text))
            return;
        var m = rect.LocalToScreen;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        // A label scaled to almost nothing is skipped before any layout or font work.
        if (scale.Y <= 0.0001f || scale.X <= 0.0001f)
            return;
        var layout = layouts.GetValue(label, static _ => new LabelLayout());
        layout.Update(label, rect.RectSize, rect.CanvasScale, fonts);
        var rotation = rect.ScreenRotation;
        var px = layout.FontSize * scale.Y;
        var spacing = LabelLayout.Spacing(px);
        // The font is picked for the size on screen, not the label's nominal size, so scaled text
        // stays sharp.
        var font = fonts.For(px, label.Text);
        foreach (var piece in layout.Pieces)
        {
            var pos = Vector2.Transform(piece.Offset, m);
            var c = piece.Color ?? color;
            // A piece with its own colour still fades with the label: alpha 0.5 in a label at 0.8
            // is drawn at 0.4.
            if (piece.Color is not null)
                c = c.WithAlpha(c.A * color.A);
            DrawPiece(label, font, piece.Utf8, pos, px, spacing, rotation, c);
        }
    }

    private void DrawPiece(UiLabel label, Font font, byte[] utf8, Vector2 pos, float px, float spacing, float rotation, Engine.Color color)
    {
        if (recording)
        {
            // These are the arguments of the draw call below, one for one, with the texture id
            // standing for the font; the two lists must be kept in step.
            signature.Add(font.Texture.Id);
            signature.Add(utf8);
            signature.Add(pos);
            signature.Add(px);
            signature.Add(spacing);
            signature.Add(rotation);
            signature.Add(color);
            signature.Add(label.FontSize);
            signature.Add(label.ShadowColor);
            signature.Add(label.ShadowOffset);
            signature.Add(label.OutlineColor);
            signature.Add(label.OutlineWidth);
            signature.Add(label.VisibleAlphaThreshold);
            return;
        }
        // Shadow and outline are given for the label's nominal size and scaled by px over it: at
        // size 20 drawn at 30, an offset of 2 becomes 3.
        TextDrawing.Draw(font, utf8, pos, px, spacing, rotation, color, label.FontSize, label.ShadowColor, label.ShadowOffset, label.OutlineColor, label.OutlineWidth, label.VisibleAlphaThreshold);
    }
}
