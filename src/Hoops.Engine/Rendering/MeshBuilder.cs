/*
 * Builds meshes by computing positions, normals, texture coordinates and triangle indices, then
 * handing the four arrays to the Mesh constructor. That constructor throws unless every vertex has
 * a normal and a texture coordinate, and the indices come in threes and stay in range, so the
 * lists must grow in step. Vertices are repeated wherever a normal or a texture coordinate has to
 * jump, as at seams and hard edges. Ring sweeps the cross-section that Profile returns around the
 * Y axis, and Cylinder closes its ends with AddCap. No state is kept between calls.
 */
using System.Numerics;

namespace Hoops.Engine;

/// <summary>
/// Procedural meshes: rings, cylinders, boxes, spheres and quads, centred on the origin, Y up.
/// All but the quad are closed and wound counter-clockwise seen from outside (the world is
/// left-handed), which the window's back-face culling relies on.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// A ring in the XZ plane. <paramref name="radius"/> is to the middle of the tube;
    /// <paramref name="thickness"/> is the tube's width (and height for round and tall profiles).
    /// </summary>
    public static Mesh Ring(float radius, float thickness, RingProfile profile = RingProfile.Round, int segments = 48, int sides = 20)
    {
        // The cross-section as points around (0,0) in (out, up), with their normals.
        var (profilePoints, profileNormals) = Profile(thickness, profile, sides);
        // One extra column and one extra row repeat the first ones, so texture coordinates reach 1
        // at the seam instead of running back to 0. The row count follows the profile's real
        // length, which can differ from sides: a round default ring has 49 × 21 = 1029 vertices.
        var ringCount = segments + 1;
        var sideCount = profilePoints.Length + 1;
        var vertices = new Vector3[ringCount * sideCount];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var s = 0; s < ringCount; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (var k = 0; k < sideCount; k++)
            {
                var p = profilePoints[k % profilePoints.Length];
                var n = profileNormals[k % profilePoints.Length];
                var i = (s * sideCount) + k;
                // Turns the flat (out, up) point to this angle: its X moves along outward from the
                // tube's middle, its Y goes straight up. Keep radius above half the thickness, or
                // the inner side crosses the axis.
                vertices[i] = (outward * (radius + p.X)) + new Vector3(0f, p.Y, 0f);
                normals[i] = Vector3.Normalize((outward * n.X) + new Vector3(0f, n.Y, 0f));
                uvs[i] = new Vector2(s / (float)segments, k / (float)(sideCount - 1));
            }
        }
        var indices = new List<int>(segments * (sideCount - 1) * 6);
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < sideCount - 1; k++)
            {
                // The a pair lies on this cross-section and the b pair on the next. Seen from
                // outside with Y up, at the tube's outer side, b is to the right of a and a1 is
                // above a0, which makes a0, b0, a1 counter-clockwise.
                var a0 = (s * sideCount) + k;
                var a1 = a0 + 1;
                var b0 = ((s + 1) * sideCount) + k;
                var b1 = b0 + 1;
                indices.AddRange([a0, b0, a1, a1, b0, b1]);
            }
        }
        return new Mesh($"Ring {profile}", vertices, normals, uvs, [.. indices]);
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> tall, its base at y = 0 when <paramref name="fromBase"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, bool fromBase = false)
    {
        var y0 = fromBase ? 0f : -height / 2f;
        var y1 = y0 + height;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices.Add((n * radius) + new Vector3(0f, y0, 0f));
            vertices.Add((n * radius) + new Vector3(0f, y1, 0f));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(s / (float)segments, 1f));
            uvs.Add(new Vector2(s / (float)segments, 0f));
        }
        for (var s = 0; s < segments; s++)
        {
            // Each step added a bottom and then a top vertex, so even indices are the bottom edge
            // and odd ones the top. For s = 1 the quad uses 2 and 3 on its left side, 4 and 5 on
            // its right.
            var i = s * 2;
            indices.AddRange([i, i + 2, i + 1, i + 2, i + 3, i + 1]);
        }
        // The caps add their own rim vertices, because the wall's normals point sideways and
        // sharing them would shade the edge as if it were round.
        AddCap(vertices, normals, uvs, indices, radius, y1, 1f, segments);
        AddCap(vertices, normals, uvs, indices, radius, y0, -1f, segments);
        return new Mesh("Cylinder", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>
    /// Six separate faces of four vertices, 24 in all, since each corner needs a different normal
    /// on each of its three faces.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var start = vertices.Count;
            // The products are per component, so a unit axis picks out one half size. For size (2,
            // 4, 6) the +X face has its centre at (1, 0, 0), with du = (0, 0, 3) and dv = (0, 2,
            // 0).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            vertices.AddRange([c - du - dv, c + du - dv, c + du + dv, c - du + dv]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)]);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        // Seen from outside, u points right and v up, so Vector3.Cross(u, v) must equal -n.
        // Flipping one axis alone would turn the face's winding inward and have it culled.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("Box", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>
    /// A slab whose outline in the XZ plane is a rectangle with rounded corners, <paramref name="height"/>
    /// tall from y = 0, its top edge softened by a small bevel.
    /// </summary>
    public static Mesh RoundedSlab(float width, float depth, float height, float radius, int cornerSegments = 8)
    {
        // The radius is held to half the shorter side so that corner centres never pass each
        // other: width 2, depth 1 and radius 0.8 give r = 0.5.
        var r = Math.Min(radius, Math.Min(width, depth) / 2f);
        // Limited by height so some upright wall remains, and by r so the inset stays inside the
        // corner arc. Height 0.4 with r = 0.5 gives min(0.14, 0.25) = 0.14.
        var bevel = Math.Min(height * 0.35f, r * 0.5f);
        var outline = new List<Vector2>();
        Vector2[] centres = [new(width / 2f - r, depth / 2f - r), new(-width / 2f + r, depth / 2f - r), new(-width / 2f + r, -depth / 2f + r), new(width / 2f - r, -depth / 2f + r)];
        for (var c = 0; c < 4; c++)
        {
            // Both ends of each quarter arc are included, so a corner gives cornerSegments + 1
            // points, and the straight sides arise from joining one corner's last point to the
            // next one's first.
            for (var k = 0; k <= cornerSegments; k++)
            {
                var a = ((c * 90f) + (k / (float)cornerSegments * 90f)) * MathUtil.Deg2Rad;
                outline.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
            }
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var n = outline.Count;
        // Side wall, then the bevel ring that leans in to the top.
        for (var i = 0; i <= n; i++)
        {
            var p = outline[i % n];
            // Integer division finds the corner a point belongs to: with 8 segments, points 0 to 8
            // belong to centre 0 and point 9 starts centre 1. The order of centres must match the
            // arcs' starting angles.
            var centre = centres[(i % n) / (cornerSegments + 1)];
            var outward = Vector2.Normalize(p - centre);
            var inset = p - (outward * bevel);
            var u = i / (float)n;
            vertices.AddRange([new(p.X, 0f, p.Y), new(p.X, height - bevel, p.Y), new(inset.X, height, inset.Y)]);
            var side = new Vector3(outward.X, 0f, outward.Y);
            var lean = Vector3.Normalize(side + Vector3.UnitY);
            normals.AddRange([side, side, lean]);
            uvs.AddRange([new(u, 1f), new(u, 0.2f), new(u, 0f)]);
        }
        for (var i = 0; i < n; i++)
        {
            // Each outline step holds three vertices: foot, wall top and bevel top. The first two
            // triangles make the wall and the last two the bevel.
            var a = i * 3;
            var b = a + 3;
            indices.AddRange([a, b, a + 1, b, b + 1, a + 1, a + 1, b + 1, a + 2, b + 1, b + 2, a + 2]);
        }
        // The top gets vertices of its own, with normals straight up and the texture laid flat
        // across it. Its fan wraps with % n, as the rim has no repeated seam point.
        var top = vertices.Count;
        vertices.Add(new Vector3(0f, height, 0f));
        normals.Add(Vector3.UnitY);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var centre = centres[i / (cornerSegments + 1)];
            var inset = p - (Vector2.Normalize(p - centre) * bevel);
            vertices.Add(new Vector3(inset.X, height, inset.Y));
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2(0.5f + (inset.X / width), 0.5f + (inset.Y / depth)));
        }
        for (var i = 0; i < n; i++)
            indices.AddRange([top, top + 1 + i, top + 1 + ((i + 1) % n)]);
        // The underside, unseen on the board, closes the slab so culling leaves no hole.
        var bottom = vertices.Count;
        vertices.Add(Vector3.Zero);
        normals.Add(-Vector3.UnitY);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            vertices.Add(new Vector3(p.X, 0f, p.Y));
            normals.Add(-Vector3.UnitY);
            uvs.Add(new Vector2(0.5f + (p.X / width), 0.5f + (p.Y / depth)));
        }
        // Neighbours are taken in the opposite order from the top fan, so this face is
        // counter-clockwise from below.
        for (var i = 0; i < n; i++)
            indices.AddRange([bottom, bottom + 1 + ((i + 1) % n), bottom + 1 + i]);
        return new Mesh("Rounded slab", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A quad in the XY plane facing -Z (toward a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var w = width / 2f;
        var h = height / 2f;
        var n = -Vector3.UnitZ;
        // Corners run bottom left, bottom right, top right, top left as that camera sees them. The
        // texture's v is 0 along the top edge and 1 along the bottom.
        return new Mesh(
            "Quad",
            [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)],
            [n, n, n, n],
            [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// Rows run from the pole at +Y down to the one at -Y. A closed shape takes at least 3 segments
    /// and 2 rings; with a single ring both triangle conditions below fail and nothing is drawn.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Here a is on the upper row and b directly below it. In the first row a and a + 1
                // meet at the pole, in the last b and b + 1 do, so each of those rows keeps one
                // triangle per segment.
                var a = (r * row) + s;
                var b = a + row;
                // The rows at the poles are one point: their slivers would be no triangles at all.
                if (r > 0)
                    indices.AddRange([a, b, a + 1]);
                if (r < rings - 1)
                    indices.AddRange([b, b + 1, a + 1]);
            }
        }
        return new Mesh("Sphere", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>
    /// Appends a disc as a fan around a centre vertex. The facing value must be 1 or -1: it becomes
    /// the normal's Y, and its sign picks the winding.
    /// </summary>
    private static void AddCap(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> indices, float radius, float y, float facing, int segments)
    {
        var centre = vertices.Count;
        var n = new Vector3(0f, facing, 0f);
        vertices.Add(new Vector3(0f, y, 0f));
        normals.Add(n);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            vertices.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f + (MathF.Cos(a) / 2f), 0.5f + (MathF.Sin(a) / 2f)));
        }
        for (var s = 0; s < segments; s++)
        {
            if (facing > 0f)
                indices.AddRange([centre, centre + s + 1, centre + s + 2]);
            else
                indices.AddRange([centre, centre + s + 2, centre + s + 1]);
        }
    }

    /// <summary>
    /// Returns the cross-section counter-clockwise in (out, up), without repeating the first point;
    /// Ring closes it by wrapping its index.
    /// </summary>
    private static (Vector2[] Points, Vector2[] Normals) Profile(float thickness, RingProfile profile, int sides)
    {
        var half = thickness / 2f;
        if (profile == RingProfile.Round)
        {
            var points = new Vector2[sides];
            var normals = new Vector2[sides];
            for (var k = 0; k < sides; k++)
            {
                var a = k / (float)sides * MathF.Tau;
                normals[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
                points[k] = normals[k] * half;
            }
            return (points, normals);
        }
        // A rounded rectangle: width × height with corner radius r, traced corner by corner.
        var w = half;
        var h = profile == RingProfile.Flat ? half * 0.45f : half * 1.6f;
        var r = Math.Min(w, h) * 0.6f;
        // At least two steps keep corners rounded when sides is small. The default 20 gives 5
        // steps, so 6 points per corner and 24 in all.
        var perCorner = Math.Max(2, sides / 4);
        var list = new List<Vector2>();
        var nlist = new List<Vector2>();
        Vector2[] centres = [new(w - r, h - r), new(-w + r, h - r), new(-w + r, -h + r), new(w - r, -h + r)];
        for (var c = 0; c < 4; c++)
        {
            for (var k = 0; k <= perCorner; k++)
            {
                var a = ((c * 90f) + (k / (float)perCorner * 90f)) * MathUtil.Deg2Rad;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                list.Add(centres[c] + (n * r));
                // Where one corner ends and the next begins the normals are equal, so the straight
                // stretch between them shades flat.
                nlist.Add(n);
            }
        }
        return ([.. list], [.. nlist]);
    }
}
