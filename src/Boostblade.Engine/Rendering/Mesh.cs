using System.Numerics;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates, in the object's local space. Triangles wind so
/// that cross(b − a, c − a) points out of the surface. A mesh is never changed after it is made, so a backend
/// may upload it once and keep it.
/// </summary>
public sealed class Mesh
{
    private const int MinLodSegments = 5;
    private const int MinLodRings = 3;

    /// <summary>A mesh from vertex positions, normals and triangle indices (three per triangle).</summary>
    /// <exception cref="ArgumentException">The arrays do not match or an index is out of range.</exception>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"a mesh needs one normal a vertex: {vertices.Length} vertices, {normals.Length} normals", nameof(normals));
        }
        if (uvs != null && uvs.Length != vertices.Length)
        {
            throw new ArgumentException($"a mesh needs one texture coordinate a vertex: {vertices.Length} vertices, {uvs.Length} coordinates", nameof(uvs));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"a mesh needs three indices a triangle, got {indices.Length}", nameof(indices));
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"triangle index {i} is outside the {vertices.Length} vertices", nameof(indices));
            }
        }
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (vertices.Length == 0)
        {
            min = max = Vector3.Zero;
        }
        BoundsCenter = (min + max) * 0.5f;
        float r = 0f;
        foreach (var v in vertices)
        {
            r = MathF.Max(r, Vector3.Distance(v, BoundsCenter));
        }
        BoundsRadius = r;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle indices.</summary>
    public int[] Indices { get; }

    /// <summary>Texture coordinates, (0, 0) at the top left of a texture.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Centre of the sphere that holds every vertex, local space.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the sphere that holds every vertex, local units.</summary>
    public float BoundsRadius { get; }

    /// <summary>
    /// A coarser stand-in that a renderer may draw instead while the object covers only a few pixels on the
    /// screen; null when the mesh is as simple as it gets.
    /// </summary>
    public Mesh? Lod { get; init; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>A box centred on the origin, <paramref name="size"/> along each axis.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Faces +Z, −Z, +X, −X, +Y, −Y, each with its corners going round so that it winds outwards.
        b.AddQuad(new Vector3(-h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z));
        b.AddQuad(new Vector3(h.X, -h.Y, -h.Z), new Vector3(-h.X, -h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z));
        b.AddQuad(new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, h.Z));
        b.AddQuad(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(-h.X, -h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, -h.Z));
        b.AddQuad(new Vector3(-h.X, h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z));
        b.AddQuad(new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z));
        return b.Build();
    }

    /// <summary>A unit cube (1 × 1 × 1) centred on the origin.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A faceted sphere: <paramref name="segments"/> around the Y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var profile = new (float R, float Y)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            profile[i] = (i == 0 || i == rings ? 0f : radius * MathF.Sin(t), radius * MathF.Cos(t));
        }
        var b = new MeshBuilder();
        AddLathe(b, profile, segments);
        int lod = LodSegments(segments);
        return b.Build(lod < segments ? Sphere(radius, lod, Math.Min(rings, Math.Max(MinLodRings, rings / 2))) : null);
    }

    /// <summary>A faceted cylinder along Y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        float h = height * 0.5f;
        var b = new MeshBuilder();
        AddLathe(b, [(radius, h), (radius, -h)], segments);
        AddCap(b, radius, h, segments, up: true);
        AddCap(b, radius, -h, segments, up: false);
        int lod = LodSegments(segments);
        return b.Build(lod < segments ? Cylinder(radius, height, lod) : null);
    }

    /// <summary>A faceted cone along Y: base of <paramref name="radius"/> at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        float h = height * 0.5f;
        var b = new MeshBuilder();
        AddLathe(b, [(0f, h), (radius, -h)], segments);
        AddCap(b, radius, -h, segments, up: false);
        int lod = LodSegments(segments);
        return b.Build(lod < segments ? Cone(radius, height, lod) : null);
    }

    /// <summary>
    /// A faceted capsule along Y, centred on the origin: <paramref name="height"/> from tip to tip (at least twice
    /// the radius), hemispheres of <paramref name="rings"/> bands each.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 4)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 1, nameof(rings));
        float half = MathF.Max((height * 0.5f) - radius, 0f);
        // From the top pole round the upper hemisphere to its equator, straight down, round the lower one.
        var profile = new (float R, float Y)[(rings * 2) + 2];
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * 0.5f * i / rings;
            profile[i] = (i == 0 ? 0f : radius * MathF.Sin(t), half + (radius * MathF.Cos(t)));
            profile[profile.Length - 1 - i] = (profile[i].R, -profile[i].Y);
        }
        var b = new MeshBuilder();
        AddLathe(b, profile, segments);
        int lod = LodSegments(segments);
        return b.Build(lod < segments ? Capsule(radius, height, lod, Math.Max(1, rings / 2)) : null);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f)
    {
        float w = width * 0.5f;
        float d = depth * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-w, 0f, d), new Vector3(w, 0f, d), new Vector3(w, 0f, -d), new Vector3(-w, 0f, -d));
        return b.Build();
    }

    /// <summary>
    /// A flat-shaded mesh from triangle corners, three points a triangle, each wound so that cross(b − a, c − a)
    /// points outwards.
    /// </summary>
    /// <exception cref="ArgumentException">The number of points is not a multiple of three.</exception>
    public static Mesh FromTriangles(IReadOnlyList<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Count % 3 != 0)
        {
            throw new ArgumentException($"triangles need three corners each, got {corners.Count} points", nameof(corners));
        }
        var b = new MeshBuilder();
        for (int i = 0; i < corners.Count; i += 3)
        {
            b.AddTriangle(corners[i], corners[i + 1], corners[i + 2]);
        }
        return b.Build();
    }

    /// <summary>Half the facets around a round shape, down to the fewest that still read as round.</summary>
    private static int LodSegments(int segments) => Math.Max(MinLodSegments, segments / 2);

    /// <summary>
    /// Turn a profile of (radius, height) points, listed from the top down, about the Y axis. A band that starts or
    /// ends at radius 0 closes to a point (a pole or a tip) with triangles; the others are flat quads.
    /// </summary>
    private static void AddLathe(MeshBuilder b, ReadOnlySpan<(float R, float Y)> profile, int segments)
    {
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var (r0, y0) = profile[i];
            var (r1, y1) = profile[i + 1];
            for (int s = 0; s < segments; s++)
            {
                var a = Ring(r0, y0, s, segments);
                var c = Ring(r0, y0, s + 1, segments);
                var d = Ring(r1, y1, s, segments);
                var e = Ring(r1, y1, s + 1, segments);
                if (r0 == 0f)
                {
                    b.AddTriangle(a, e, d);
                }
                else if (r1 == 0f)
                {
                    b.AddTriangle(a, c, d);
                }
                else
                {
                    b.AddQuad(d, a, c, e);
                }
            }
        }
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var centre = new Vector3(0f, y, 0f);
        for (int s = 0; s < segments; s++)
        {
            var p0 = Ring(radius, y, s, segments);
            var p1 = Ring(radius, y, s + 1, segments);
            if (up)
            {
                b.AddTriangle(centre, p1, p0);
            }
            else
            {
                b.AddTriangle(centre, p0, p1);
            }
        }
    }

    private static Vector3 Ring(float radius, float y, int s, int segments)
    {
        float a = 2f * MathF.PI * s / segments;
        // Walking the ring this way round is what makes the factories' triangles wind outwards.
        return new Vector3(-radius * MathF.Sin(a), y, radius * MathF.Cos(a));
    }

    private static void RequireAtLeast(int value, int least, string name)
    {
        if (value < least)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be at least {least}");
        }
    }
}
