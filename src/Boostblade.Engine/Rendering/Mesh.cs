using System.Numerics;

namespace Boostblade.Engine.Rendering;

/// <summary>Triangles with per-vertex normals, in the object's local space.</summary>
public sealed class Mesh
{
    /// <summary>A mesh from vertex positions, normals and triangle indices (three per triangle).</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle indices.</summary>
    public int[] Indices { get; }
}
