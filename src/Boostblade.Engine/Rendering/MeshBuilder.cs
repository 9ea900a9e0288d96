using System.Numerics;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles for the mesh factories: every triangle gets its own three vertices and its
/// face normal, which gives the faceted low-poly look.
/// </summary>
internal sealed class MeshBuilder
{
    private static readonly Vector2 UvTopLeft = new(0f, 0f);
    private static readonly Vector2 UvTopRight = new(1f, 0f);
    private static readonly Vector2 UvBottomLeft = new(0f, 1f);
    private static readonly Vector2 UvBottomRight = new(1f, 1f);

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();

    /// <summary>A triangle wound so that cross(b − a, c − a) points out of the surface.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, UvBottomLeft, UvBottomRight, UvTopRight);

    /// <summary>A quad a-b-c-d, wound like <see cref="AddTriangle(Vector3, Vector3, Vector3)"/>; a is its bottom left.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c, UvBottomLeft, UvBottomRight, UvTopRight);
        AddTriangle(a, c, d, UvBottomLeft, UvTopRight, UvTopLeft);
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build()
    {
        var v = vertices.ToArray();
        var indices = new int[v.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }
        return new Mesh(v, normals.ToArray(), indices, uvs.ToArray());
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length <= 0f)
        {
            // A triangle squeezed to a line (at a pole) covers no pixels.
            return;
        }
        n /= length;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        uvs.Add(ua);
        uvs.Add(ub);
        uvs.Add(uc);
    }
}
