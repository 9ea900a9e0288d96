using System.Numerics;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// Collects flat-shaded faces for the mesh factories: every face (triangle or flat quad) gets its own corners
/// and its face normal, which gives the faceted low-poly look.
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
    private readonly List<int> indices = new();

    /// <summary>A triangle wound so that cross(b − a, c − a) points out of the surface.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, UvBottomLeft, UvBottomRight, UvTopRight);

    /// <summary>
    /// A flat quad a-b-c-d, wound like <see cref="AddTriangle(Vector3, Vector3, Vector3)"/>; a is its bottom left.
    /// Its two triangles share the four corners, which saves the renderer a third of the vertices.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        float length = n.Length();
        if (length <= 0f)
        {
            return;
        }
        n /= length;
        int first = vertices.Count;
        Corner(a, n, UvBottomLeft);
        Corner(b, n, UvBottomRight);
        Corner(c, n, UvTopRight);
        Corner(d, n, UvTopLeft);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
        indices.Add(first);
        indices.Add(first + 2);
        indices.Add(first + 3);
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build(Mesh? lod = null) => new(vertices.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray()) { Lod = lod };

    private void Corner(Vector3 p, Vector3 n, Vector2 uv)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(uv);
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
        indices.Add(vertices.Count);
        Corner(a, n, ua);
        indices.Add(vertices.Count);
        Corner(b, n, ub);
        indices.Add(vertices.Count);
        Corner(c, n, uc);
    }
}
