using System.Numerics;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.robot;

/// <summary>
/// Collects low-poly convex solids (boxes, tapered blocks, prisms, flat rings) into one flat-shaded mesh. Faces
/// are wound by testing them against a point inside their solid, so a shape's corners can be listed in either
/// order and still face outwards.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> corners = new();

    /// <summary>An axis-aligned box.</summary>
    public ShapeBuilder Box(Vector3 center, Vector3 size) =>
        TaperedBox(center, size.Y, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z));

    /// <summary>
    /// A block <paramref name="height"/> tall whose bottom face (x by z) and top face differ in size, the top
    /// shifted by <paramref name="topShift"/> (x, z): the basic plate of armour.
    /// </summary>
    public ShapeBuilder TaperedBox(Vector3 center, float height, Vector2 bottom, Vector2 top, Vector2 topShift = default)
    {
        float y0 = center.Y - (height * 0.5f);
        float y1 = center.Y + (height * 0.5f);
        Span<Vector3> b = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[4];
        Rectangle(b, new Vector3(center.X, y0, center.Z), bottom);
        Rectangle(t, new Vector3(center.X + topShift.X, y1, center.Z + topShift.Y), top);
        return Hexahedron(b, t);
    }

    /// <summary>A solid between two loops of four corners, each top corner above its bottom corner.</summary>
    public ShapeBuilder Hexahedron(ReadOnlySpan<Vector3> bottom, ReadOnlySpan<Vector3> top) => Loft(bottom, top);

    /// <summary>
    /// A prism of <paramref name="sides"/> faces from <paramref name="start"/> to <paramref name="end"/>, its radius
    /// going from <paramref name="startRadius"/> to <paramref name="endRadius"/> (0 makes a cone).
    /// </summary>
    public ShapeBuilder Frustum(Vector3 start, Vector3 end, float startRadius, float endRadius, int sides)
    {
        var axis = Vector3.Normalize(end - start);
        var (u, v) = Perpendiculars(axis);
        Span<Vector3> a = stackalloc Vector3[sides];
        Span<Vector3> b = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = 2f * MathF.PI * i / sides;
            var dir = (u * MathF.Cos(angle)) + (v * MathF.Sin(angle));
            a[i] = start + (dir * startRadius);
            b[i] = end + (dir * endRadius);
        }
        return Loft(a, b);
    }

    /// <summary>A flat ring facing both ways around <paramref name="normal"/>: seen from the front or the back.</summary>
    public ShapeBuilder Ring(Vector3 center, Vector3 normal, float innerRadius, float outerRadius, int segments)
    {
        var (u, v) = Perpendiculars(Vector3.Normalize(normal));
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments;
            float a1 = 2f * MathF.PI * (i + 1) / segments;
            var d0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0));
            var d1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            var p0 = center + (d0 * innerRadius);
            var p1 = center + (d0 * outerRadius);
            var p2 = center + (d1 * outerRadius);
            var p3 = center + (d1 * innerRadius);
            Triangle(p0, p1, p2);
            Triangle(p0, p2, p3);
            Triangle(p0, p2, p1);
            Triangle(p0, p3, p2);
        }
        return this;
    }

    /// <summary>The mesh of every solid added, flat-shaded: each triangle has its own three vertices and its face normal.</summary>
    public Mesh Build()
    {
        var vertices = corners.ToArray();
        var normals = new Vector3[vertices.Length];
        var indices = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]));
            normals[i] = n;
            normals[i + 1] = n;
            normals[i + 2] = n;
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
        }
        return new Mesh(vertices, normals, indices);
    }

    // Side faces between two matching loops, and the two loops as caps, each facing away from the solid's middle.
    private ShapeBuilder Loft(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b)
    {
        var interior = Vector3.Zero;
        foreach (var p in a)
        {
            interior += p;
        }
        foreach (var p in b)
        {
            interior += p;
        }
        interior /= a.Length + b.Length;
        int n = a.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Face(interior, a[i], a[j], b[j]);
            Face(interior, a[i], b[j], b[i]);
        }
        for (int i = 1; i < n - 1; i++)
        {
            Face(interior, a[0], a[i], a[i + 1]);
            Face(interior, b[0], b[i], b[i + 1]);
        }
        return this;
    }

    private void Face(Vector3 interior, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f)
        {
            // A face squeezed to a line (the tip of a cone) covers nothing.
            return;
        }
        if (Vector3.Dot(n, ((p0 + p1 + p2) / 3f) - interior) >= 0f)
        {
            Triangle(p0, p1, p2);
        }
        else
        {
            Triangle(p0, p2, p1);
        }
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        corners.Add(a);
        corners.Add(b);
        corners.Add(c);
    }

    private static void Rectangle(Span<Vector3> loop, Vector3 center, Vector2 size)
    {
        float hx = size.X * 0.5f;
        float hz = size.Y * 0.5f;
        loop[0] = center + new Vector3(-hx, 0f, -hz);
        loop[1] = center + new Vector3(hx, 0f, -hz);
        loop[2] = center + new Vector3(hx, 0f, hz);
        loop[3] = center + new Vector3(-hx, 0f, hz);
    }

    private static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
