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
                s.Frame(0.45f, 0.27f);
                break;
            case "heart":
                s.Disc(new Vector2(-0.21f, 0.17f), 0.25f, 0f);
                s.Disc(new Vector2(0.21f, 0.17f), 0.25f, 0f);
                s.Polygon([new(-0.45f, 0.07f), new(0.45f, 0.07f), new(0f, -0.5f)]);
                break;
            case "hourglass":
                // Two points that nearly meet: solids touching at a point would share an edge.
                s.Polygon([new(-0.42f, 0.5f), new(0.42f, 0.5f), new(0f, 0.015f)]);
                s.Polygon([new(0f, -0.015f), new(0.42f, -0.5f), new(-0.42f, -0.5f)]);
                break;
            default:
                throw new ArgumentException($"No symbol called {name}.", nameof(name));
        }
        return s.ToMesh("symbol " + name);
    }

    /// <summary>
    /// Pieces drawn in the XY plane, facing −Z; overlapping pieces make one shape. Each piece is
    /// a thin solid (its face, a back a little behind it, the walls between), closed and wound
    /// counter-clockwise seen from outside, so the window may cull the faces turned away.
    /// </summary>
    private sealed class Sketch
    {
        /// <summary>How far behind its face a piece's back lies, in the symbol's units (it sinks into the hoop).</summary>
        private const float Depth = 0.04f;

        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];
        private readonly List<int> face = [];
        private readonly List<Vector2> points = [];

        public void Polygon(ReadOnlySpan<Vector2> convex)
        {
            for (var i = 1; i < convex.Length - 1; i++)
                Triangle(convex[0], convex[i + 1], convex[i]);
            Close();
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

        /// <summary>A square frame round the middle, from <paramref name="inner"/> to <paramref name="outer"/> out, in one piece.</summary>
        public void Frame(float outer, float inner)
        {
            Vector2[] o = [new(-outer, outer), new(outer, outer), new(outer, -outer), new(-outer, -outer)];
            Vector2[] i = [new(-inner, inner), new(inner, inner), new(inner, -inner), new(-inner, -inner)];
            for (var k = 0; k < 4; k++)
            {
                var n = (k + 1) % 4;
                Triangle(o[k], o[n], i[k]);
                Triangle(i[k], o[n], i[n]);
            }
            Close();
        }

        /// <summary>A disc, or with an inner radius a ring.</summary>
        public void Disc(Vector2 centre, float outer, float inner, int segments = 28)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = centre + (Direction(i, segments) * outer);
                var b = centre + (Direction(i + 1, segments) * outer);
                if (inner <= 0f)
                {
                    Triangle(centre, b, a);
                    continue;
                }
                var c = centre + (Direction(i, segments) * inner);
                var d = centre + (Direction(i + 1, segments) * inner);
                Triangle(a, b, c);
                Triangle(c, b, d);
            }
            Close();
        }

        /// <summary>A star of <paramref name="points"/> points, one pointing up; a fan from its middle.</summary>
        public void Star(int points, float outer, float inner)
        {
            var n = points * 2;
            Vector2 At(int i)
            {
                var a = (MathF.PI / 2f) - (i * MathF.PI / points);
                var r = i % 2 == 0 ? outer : inner;
                return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            for (var i = 0; i < n; i++)
                Triangle(Vector2.Zero, At(i), At(i + 1));
            Close();
        }

        public Mesh ToMesh(string name)
        {
            var uvs = new Vector2[vertices.Count];
            for (var i = 0; i < vertices.Count; i++)
                uvs[i] = new Vector2(vertices[i].X + 0.5f, 0.5f - vertices[i].Y);
            return new Mesh(name, [.. vertices], [.. normals], uvs, [.. indices]);
        }

        // One triangle of the piece's face, turned to run counter-clockwise seen from −Z.
        private void Triangle(Vector2 a, Vector2 b, Vector2 c)
        {
            var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            if (cross < 0f)
                (b, c) = (c, b);
            foreach (var p in (ReadOnlySpan<Vector2>)[a, b, c])
            {
                var at = points.FindIndex(q => Vector2.DistanceSquared(p, q) < 1e-10f);
                if (at < 0)
                {
                    at = points.Count;
                    points.Add(p);
                }
                face.Add(at);
            }
        }

        // The piece's face, its back and the walls along the face's rim.
        private void Close()
        {
            var front = vertices.Count;
            foreach (var p in points)
                Vertex(new Vector3(p, 0f), -Vector3.UnitZ);
            var back = vertices.Count;
            foreach (var p in points)
                Vertex(new Vector3(p, Depth), Vector3.UnitZ);
            var edges = new HashSet<(int, int)>();
            for (var t = 0; t < face.Count; t += 3)
            {
                indices.AddRange([front + face[t], front + face[t + 1], front + face[t + 2]]);
                indices.AddRange([back + face[t], back + face[t + 2], back + face[t + 1]]);
                edges.Add((face[t], face[t + 1]));
                edges.Add((face[t + 1], face[t + 2]));
                edges.Add((face[t + 2], face[t]));
            }
            foreach (var (a, b) in edges)
            {
                if (edges.Contains((b, a)))
                    continue;
                // A rim edge: a wall of its own four corners, lit square to the edge.
                var pa = points[a];
                var pb = points[b];
                var along = Vector2.Normalize(pb - pa);
                var outward = new Vector3(along.Y, -along.X, 0f);
                var wall = vertices.Count;
                Vertex(new Vector3(pa, 0f), outward);
                Vertex(new Vector3(pb, 0f), outward);
                Vertex(new Vector3(pb, Depth), outward);
                Vertex(new Vector3(pa, Depth), outward);
                indices.AddRange([wall + 1, wall, wall + 3, wall + 1, wall + 3, wall + 2]);
            }
            face.Clear();
            points.Clear();
        }

        private void Vertex(Vector3 at, Vector3 normal)
        {
            vertices.Add(at);
            normals.Add(normal);
        }

        private static Vector2 Direction(int i, int segments)
        {
            var a = i * MathF.Tau / segments;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}
