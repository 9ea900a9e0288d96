/*
 * Checks the geometry of the built-in mesh shapes and the validation of mesh data. The theories
 * take a shape name from Shapes, build the mesh through Make and test winding, normals, the
 * bounding sphere and the chain of coarser Lod meshes. The facts compare exact sizes by way of
 * Extent, and feed small hand-made arrays to the constructor and to FromTriangles.
 */
using System.Numerics;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Names are passed instead of meshes, so test cases stay readable. A name added here needs an
    /// arm in Make, or its cases fail with the ArgumentException; an arm without a name here is not
    /// tested.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "coarse sphere", "tall capsule" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => Mesh.Sphere(0.5f),
        "coarse sphere" => Mesh.Sphere(2f, 3, 2),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 7),
        "cone" => Mesh.Cone(1f, 2f, 5),
        "capsule" => Mesh.Capsule(0.5f, 2f),
        "tall capsule" => Mesh.Capsule(0.3f, 5f, 6, 2),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_solid_winds_and_faces_outwards(string shape)
    {
        var mesh = Make(shape);

        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // Counter-clockwise order seen from outside gives a cross product that points
            // outwards. A triangle with no area would normalise to NaN, and the comparison below
            // then fails, so degenerate triangles are caught too.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            // The shapes are convex and centred on the origin, so outwards is away from it.
            Assert.True(Vector3.Dot(winding, centroid) > 0f, $"{shape}: triangle {t / 3} winds inwards");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[t + k]];
                Assert.Equal(1f, n.Length(), 4);
                // Flat shading means all three corners carry the face's own normal. 0.999 allows
                // about 2.5° for rounding, much less than the angle a smoothed normal would have
                // on these coarse shapes.
                Assert.True(Vector3.Dot(n, winding) > 0.999f, $"{shape}: triangle {t / 3} is not flat shaded");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_bounding_sphere_holds_every_vertex(string shape)
    {
        var mesh = Make(shape);

        foreach (var v in mesh.Vertices)
        {
            // The small margin absorbs float rounding for vertices that lie right on the sphere.
            Assert.True(Vector3.Distance(v, mesh.BoundsCenter) <= mesh.BoundsRadius + 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_coarse_stand_in_is_fewer_triangles_of_the_same_size_and_the_chain_ends(string shape)
    {
        var mesh = Make(shape);
        int levels = 0;
        // Follows Lod from mesh to mesh until it is null. The triangle count must fall strictly at
        // each step, so a chain that looped back on itself would fail here instead of running
        // forever.
        for (var m = mesh; m.Lod is { } lod; m = lod)
        {
            Assert.True(lod.TriangleCount < m.TriangleCount, $"{shape}: level {levels + 1} is not coarser");
            // Only the height is compared: fewer segments round an axis can shrink X and Z, but
            // the top and bottom should stay put when the meshes are swapped.
            Assert.Equal(Extent(m).Y, Extent(lod).Y, 3);
            levels++;
        }
        Assert.InRange(levels, 0, 3);
        if (shape == "box")
        {
            Assert.Null(mesh.Lod);
        }
    }

    [Fact]
    public void Shapes_have_the_size_asked_for()
    {
        // Extent gives half sizes, so a 2 by 1 by 3 box reads (1, 0.5, 1.5). The capsule of length
        // 2 also reads 1, which shows that its length includes the round caps.
        Assert.Equal(new Vector3(1f, 0.5f, 1.5f), Extent(Mesh.Box(new Vector3(2f, 1f, 3f))));
        Assert.Equal(1f, Extent(Mesh.Cylinder(0.5f, 2f)).Y, 4);
        Assert.Equal(1f, Extent(Mesh.Capsule(0.5f, 2f)).Y, 4);
        Assert.Equal(0.5f, Extent(Mesh.Sphere(0.5f)).Y, 4);
        var plane = Mesh.Plane(4f, 6f);
        Assert.Equal(new Vector3(2f, 0f, 3f), Extent(plane));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_mesh_from_triangles_takes_their_winding_for_its_normals()
    {
        // The edges from the first corner are (0, 1, 0) and (1, 0, 0); their cross product is (0,
        // 0, -1), hence the normal -Z. Swapping the last two points would turn it to +Z.
        var mesh = Mesh.FromTriangles([new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)]);

        Assert.Equal(1, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Malformed_mesh_data_is_refused_with_a_reason()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };

        // Three vertices allow indices 0 to 2, so 3 is the first one out of range. Each later line
        // breaks one other rule: whole triangles, and one normal per vertex.
        Assert.Contains("index 3", Assert.Throws<ArgumentException>(() => new Mesh(v, n, [0, 1, 3])).Message);
        Assert.Contains("three indices", Assert.Throws<ArgumentException>(() => new Mesh(v, n, [0, 1])).Message);
        Assert.Contains("normal", Assert.Throws<ArgumentException>(() => new Mesh(v, [Vector3.UnitZ], [0, 1, 2])).Message);
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles([Vector3.Zero, Vector3.UnitX]));
        // Three segments is accepted for the coarse sphere above, and two is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Sphere(1f, 2));
    }

    /// <summary>
    /// Largest absolute coordinate on each axis, which equals half the size only for a mesh centred
    /// on the origin.
    /// </summary>
    private static Vector3 Extent(Mesh mesh)
    {
        var max = Vector3.Zero;
        foreach (var v in mesh.Vertices)
        {
            max = Vector3.Max(max, Vector3.Abs(v));
        }
        return max;
    }
}
