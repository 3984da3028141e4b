using System.Buffers;
using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Paints pictures for the UI in code: circles, rings, arcs, rounded boxes, thick lines and
/// polygons, smoothed at their edges, composited over what is already there.
/// Coordinates are pixels from the top-left. Its working pixels are lent by the shared pool
/// and handed back by <see cref="ToTexture"/>, which finishes the picture: painting one icon
/// after another reuses one buffer instead of making a large one (and a collection) each time.
/// </summary>
public sealed class PicturePainter
{
    private Vector4[] pixels;
    private bool finished;

    public PicturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = ArrayPool<Vector4>.Shared.Rent(width * height);
        Array.Clear(pixels, 0, width * height);
    }

    public int Width { get; }

    public int Height { get; }

    public PicturePainter Circle(float cx, float cy, float r, Color color) =>
        Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public PicturePainter Ring(float cx, float cy, float r, float width, Color color) =>
        Shape(cx - r - width, cy - r - width, cx + r + width, cy + r + width, color, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - (width / 2f));

    /// <summary>Part of a ring from <paramref name="fromDeg"/> to <paramref name="toDeg"/>, clockwise from the top, with round ends.</summary>
    public PicturePainter Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, Color color)
    {
        var c = new Vector2(cx, cy);
        Vector2 At(float deg) => c + (new Vector2(MathF.Sin(deg * MathUtil.Deg2Rad), -MathF.Cos(deg * MathUtil.Deg2Rad)) * r);
        var a = At(fromDeg);
        var b = At(toDeg);
        return Shape(cx - r - width, cy - r - width, cx + r + width, cy + r + width, color, p =>
        {
            var d = p - c;
            var deg = MathF.Atan2(d.X, -d.Y) * MathUtil.Rad2Deg;
            if (deg < 0f)
                deg += 360f;
            var inside = fromDeg <= toDeg ? deg >= fromDeg && deg <= toDeg : deg >= fromDeg || deg <= toDeg;
            var ring = MathF.Abs(d.Length() - r) - (width / 2f);
            var caps = Math.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - (width / 2f);
            return inside ? Math.Min(ring, caps) : caps;
        });
    }

    public PicturePainter RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        var half = new Vector2(w / 2f, h / 2f);
        var r = Math.Min(radius, Math.Min(half.X, half.Y));
        return Shape(x - 1, y - 1, x + w + 1, y + h + 1, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Math.Min(Math.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - r;
        });
    }

    /// <summary>A rounded box blending from <paramref name="top"/> to <paramref name="bottom"/> down its height.</summary>
    public PicturePainter RoundRectGradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        var centre = new Vector2(x + (w / 2f), y + (h / 2f));
        var half = new Vector2(w / 2f, h / 2f);
        var r = Math.Min(radius, Math.Min(half.X, half.Y));
        return Shape(x - 1, y - 1, x + w + 1, y + h + 1, p => Color.Lerp(top, bottom, Math.Clamp((p.Y - y) / Math.Max(h, 1f), 0f, 1f)), p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Math.Min(Math.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - r;
        });
    }

    /// <summary>A line with round ends.</summary>
    public PicturePainter Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var pad = width + 1;
        return Shape(Math.Min(x0, x1) - pad, Math.Min(y0, y1) - pad, Math.Max(x0, x1) + pad, Math.Max(y0, y1) + pad, color, p =>
        {
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - (width / 2f);
        });
    }

    /// <summary>A filled polygon (even-odd), smoothed by sampling each pixel 16 times.</summary>
    public PicturePainter Polygon(Color color, params Vector2[] points)
    {
        EnsureOpen();
        if (points.Length < 3)
            return this;
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        for (var y = Math.Max(0, (int)min.Y); y <= Math.Min(Height - 1, (int)max.Y + 1); y++)
        {
            for (var x = Math.Max(0, (int)min.X); x <= Math.Min(Width - 1, (int)max.X + 1); x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        if (Inside(points, new Vector2(x + ((sx + 0.5f) / 4f), y + ((sy + 0.5f) / 4f))))
                            hits++;
                    }
                }
                if (hits > 0)
                    Blend(x, y, color, hits / 16f);
            }
        }
        return this;
    }

    /// <summary>The picture as a texture; the painter is done with and paints no more.</summary>
    public Texture ToTexture(string name)
    {
        EnsureOpen();
        var bytes = new byte[Width * Height * 4];
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            var p = pixels[i];
            // Stored straight (not premultiplied); fully clear pixels keep a white colour so edges filter cleanly.
            var a = p.W;
            var rgb = a > 1e-4f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.One;
            bytes[(i * 4) + 0] = ToByte(rgb.X);
            bytes[(i * 4) + 1] = ToByte(rgb.Y);
            bytes[(i * 4) + 2] = ToByte(rgb.Z);
            bytes[(i * 4) + 3] = ToByte(a);
        }
        finished = true;
        ArrayPool<Vector4>.Shared.Return(pixels);
        pixels = [];
        return new Texture(name, Width, Height, bytes);
    }

    private void EnsureOpen()
    {
        if (finished)
            throw new InvalidOperationException("This picture was finished by ToTexture; paint the next one with a new painter.");
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private PicturePainter Shape(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> distance) =>
        Shape(x0, y0, x1, y1, _ => color, distance);

    private PicturePainter Shape(float x0, float y0, float x1, float y1, Func<Vector2, Color> colorAt, Func<Vector2, float> distance)
    {
        EnsureOpen();
        for (var y = Math.Max(0, (int)y0); y <= Math.Min(Height - 1, (int)y1); y++)
        {
            for (var x = Math.Max(0, (int)x0); x <= Math.Min(Width - 1, (int)x1); x++)
            {
                var at = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(at), 0f, 1f);
                if (coverage > 0f)
                    Blend(x, y, colorAt(at), coverage);
            }
        }
        return this;
    }

    // Premultiplied "over".
    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        var src = new Vector4(color.R * a, color.G * a, color.B * a, a);
        ref var dst = ref pixels[(y * Width) + x];
        dst = src + (dst * (1f - a));
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < ((poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
