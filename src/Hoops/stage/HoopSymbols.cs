using System.Collections.Immutable;
using System.Numerics;
using Hoops.Engine;

namespace Hoops.Stage;

/// <summary>
/// The colour-blind symbols: one flat shape per colour id, shown in front of every hoop of that
/// colour while the setting is on, so no colour has to be told by its hue alone, each with its
/// outline. Shapes are a unit tall and at most a unit wide, centred, facing −Z; made once per scene.
/// </summary>
public static class HoopSymbols
{
    /// <summary>What each colour id wears, in order.</summary>
    public static readonly ImmutableArray<string> Names =
        ["dot", "triangle", "square", "diamond", "star", "plus", "cross", "ring", "bar", "two bars", "frame", "heart", "hourglass"];

    public static List<Mesh> Build()
    {
        var list = new List<Mesh>(Names.Length);
        foreach (var name in Names)
            list.Add(Shape(name));
        return list;
    }

    /// <summary>The outline of each shape of <see cref="Build"/>, in the same order.</summary>
    public static List<Mesh> BuildOutlines(IEnumerable<Mesh> shapes, float width)
    {
        var list = new List<Mesh>();
        foreach (var shape in shapes)
            list.Add(Outline(shape, width));
        return list;
    }

    /// <summary>
    /// The shape spread out by <paramref name="width"/> all round (copies of it pushed out in
    /// sixteen directions), a little behind it, so the shape drawn over it in another ink has a
    /// border of even width whatever its outline.
    /// </summary>
    public static Mesh Outline(Mesh shape, float width)
    {
        const int directions = 16;
        const float behind = 0.04f;
        var n = shape.Vertices.Length;
        var vertices = new Vector3[n * directions];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var indices = new int[shape.Indices.Length * directions];
        for (var d = 0; d < directions; d++)
        {
            var a = d * MathF.Tau / directions;
            var push = new Vector3(MathF.Cos(a) * width, MathF.Sin(a) * width, behind);
            for (var i = 0; i < n; i++)
            {
                vertices[(d * n) + i] = shape.Vertices[i] + push;
                normals[(d * n) + i] = -Vector3.UnitZ;
                uvs[(d * n) + i] = shape.Uvs[i];
            }
            for (var i = 0; i < shape.Indices.Length; i++)
                indices[(d * shape.Indices.Length) + i] = shape.Indices[i] + (d * n);
        }
        return new Mesh(shape.Name + " outline", vertices, normals, uvs, indices);
    }

    public static Mesh Shape(string name)
    {
        var s = new Sketch();
        switch (name)
        {
            case "dot":
                s.Disc(Vector2.Zero, 0.45f, 0f);
                break;
            case "triangle":
                s.Polygon([new(0f, 0.5f), new(0.5f, -0.45f), new(-0.5f, -0.45f)]);
                break;
            case "square":
                s.Rect(new Vector2(-0.42f, -0.42f), new Vector2(0.42f, 0.42f));
                break;
            case "diamond":
                s.Polygon([new(0f, 0.52f), new(0.45f, 0f), new(0f, -0.52f), new(-0.45f, 0f)]);
                break;
            case "star":
                s.Star(5, 0.52f, 0.23f);
                break;
            case "plus":
                s.Rect(new Vector2(-0.5f, -0.15f), new Vector2(0.5f, 0.15f));
                s.Rect(new Vector2(-0.15f, -0.5f), new Vector2(0.15f, 0.5f));
                break;
            case "cross":
                s.Bar(new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f), 0.15f);
                s.Bar(new Vector2(-0.4f, 0.4f), new Vector2(0.4f, -0.4f), 0.15f);
                break;
            case "ring":
                s.Disc(Vector2.Zero, 0.48f, 0.26f);
                break;
            case "bar":
                s.Rect(new Vector2(-0.5f, -0.19f), new Vector2(0.5f, 0.19f));
                break;
            case "two bars":
                s.Rect(new Vector2(-0.42f, -0.48f), new Vector2(-0.12f, 0.48f));
                s.Rect(new Vector2(0.12f, -0.48f), new Vector2(0.42f, 0.48f));
                break;
            case "frame":
                s.Rect(new Vector2(-0.45f, 0.27f), new Vector2(0.45f, 0.45f));
                s.Rect(new Vector2(-0.45f, -0.45f), new Vector2(0.45f, -0.27f));
                s.Rect(new Vector2(-0.45f, -0.27f), new Vector2(-0.27f, 0.27f));
                s.Rect(new Vector2(0.27f, -0.27f), new Vector2(0.45f, 0.27f));
                break;
            case "heart":
                s.Disc(new Vector2(-0.21f, 0.17f), 0.25f, 0f);
                s.Disc(new Vector2(0.21f, 0.17f), 0.25f, 0f);
                s.Polygon([new(-0.45f, 0.07f), new(0.45f, 0.07f), new(0f, -0.5f)]);
                break;
            case "hourglass":
                s.Polygon([new(-0.42f, 0.5f), new(0.42f, 0.5f), new(0f, 0f)]);
                s.Polygon([new(0f, 0f), new(0.42f, -0.5f), new(-0.42f, -0.5f)]);
                break;
            default:
                throw new ArgumentException($"No symbol called {name}.", nameof(name));
        }
        return s.ToMesh("symbol " + name);
    }

    /// <summary>Flat triangles in the XY plane, facing −Z; overlapping pieces make one shape.</summary>
    private sealed class Sketch
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<int> indices = [];

        public void Polygon(ReadOnlySpan<Vector2> convex)
        {
            var first = vertices.Count;
            foreach (var p in convex)
                vertices.Add(new Vector3(p, 0f));
            for (var i = 1; i < convex.Length - 1; i++)
                indices.AddRange([first, first + i + 1, first + i]);
        }

        public void Rect(Vector2 min, Vector2 max) => Polygon([new(min.X, max.Y), max, new(max.X, min.Y), min]);

        /// <summary>A bar of half-width <paramref name="half"/> from one point to another.</summary>
        public void Bar(Vector2 from, Vector2 to, float half)
        {
            var along = Vector2.Normalize(to - from);
            var side = new Vector2(-along.Y, along.X) * half;
            from -= along * half * 0.5f;
            to += along * half * 0.5f;
            Polygon([from + side, to + side, to - side, from - side]);
        }

        /// <summary>A disc, or with an inner radius a ring.</summary>
        public void Disc(Vector2 centre, float outer, float inner, int segments = 28)
        {
            var first = vertices.Count;
            if (inner <= 0f)
            {
                vertices.Add(new Vector3(centre, 0f));
                for (var i = 0; i < segments; i++)
                    vertices.Add(new Vector3(centre + (Direction(i, segments) * outer), 0f));
                for (var i = 0; i < segments; i++)
                    indices.AddRange([first, first + 1 + ((i + 1) % segments), first + 1 + i]);
                return;
            }
            for (var i = 0; i < segments; i++)
            {
                vertices.Add(new Vector3(centre + (Direction(i, segments) * outer), 0f));
                vertices.Add(new Vector3(centre + (Direction(i, segments) * inner), 0f));
            }
            for (var i = 0; i < segments; i++)
            {
                var a = first + (2 * i);
                var b = first + (2 * ((i + 1) % segments));
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        /// <summary>A star of <paramref name="points"/> points, one pointing up; a fan from its middle.</summary>
        public void Star(int points, float outer, float inner)
        {
            var first = vertices.Count;
            vertices.Add(Vector3.Zero);
            var n = points * 2;
            for (var i = 0; i < n; i++)
            {
                var a = (MathF.PI / 2f) - (i * MathF.PI / points);
                var r = i % 2 == 0 ? outer : inner;
                vertices.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f));
            }
            for (var i = 0; i < n; i++)
                indices.AddRange([first, first + 1 + i, first + 1 + ((i + 1) % n)]);
        }

        public Mesh ToMesh(string name)
        {
            var normals = new Vector3[vertices.Count];
            var uvs = new Vector2[vertices.Count];
            for (var i = 0; i < vertices.Count; i++)
            {
                normals[i] = -Vector3.UnitZ;
                uvs[i] = new Vector2(vertices[i].X + 0.5f, 0.5f - vertices[i].Y);
            }
            return new Mesh(name, [.. vertices], normals, uvs, [.. indices]);
        }

        private static Vector2 Direction(int i, int segments)
        {
            var a = i * MathF.Tau / segments;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}
