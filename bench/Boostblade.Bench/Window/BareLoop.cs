/*
 * Replays one CapturedFrame as a plain raylib program, to measure what the drawing itself costs.
 * Run owns the window, and Draw does everything that needs its graphics context: it uploads
 * meshes, mirrors the left-handed world into raylib's space, then times the loop. All conversion
 * is finished before the clock starts, so the loop only sets uniforms and issues calls. The
 * mirroring has to be applied alike to instances, camera and light, and it is why the culled face
 * is swapped while the meshes are drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Boostblade.Engine.Rendering.Mesh;

namespace Boostblade.Bench.Window;

/// <summary>
/// Draws a captured frame with nothing but Raylib-cs: each mesh uploaded once, each (mesh, colour) group drawn in
/// one instanced call with a one-light shader with distance fog, into an off-screen target copied to the window.
/// </summary>
public static class BareLoop
{
    /// <summary>
    /// The instance matrix already places a vertex in the world, so mvp only has to add view and
    /// projection. The normal keeps whatever scale the matrix holds, which is why the fragment
    /// shader normalises it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 worldNormal;
        out vec3 worldPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light runs from 0.4 on faces turned away to 1.0 on faces square to it; lightDirection points
    /// the way the light travels, hence the minus. Fog starts at distance 60 and is complete at
    /// 300, so a point 180 away is half fog.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldNormal;
        in vec3 worldPosition;
        uniform vec4 baseColor;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(worldNormal), -lightDirection), 0.0);
            vec3 color = baseColor.rgb * (0.4 + 0.6 * lit);
            float fog = clamp((distance(worldPosition, viewPosition) - 60.0) / 240.0, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), baseColor.a);
        }
        """;

    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Open a window, draw <paramref name="frame"/> <paramref name="frames"/> times uncapped; returns the seconds taken.</summary>
    public static double Run(CapturedFrame frame, int width, int height, int frames, string? screenshot)
    {
        // Set before InitWindow so that the window's own start-up messages are filtered too.
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "bare loop");
        SetTargetFPS(0);
        try
        {
            return Draw(frame, width, height, frames, screenshot);
        }
        finally
        {
            // Runs even when Draw throws, for instance on a mesh too large for Upload.
            CloseWindow();
        }
    }

    private static unsafe double Draw(CapturedFrame frame, int width, int height, int frames, string? screenshot)
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // DrawMeshInstanced finds its matrices through these slots, not by name, so both must be
        // filled before the first draw.
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(shader, "mvp");
        // Raylib takes the instance matrix attribute from the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        int colorLoc = GetShaderLocation(shader, "baseColor");
        int lightLoc = GetShaderLocation(shader, "lightDirection");
        int viewLoc = GetShaderLocation(shader, "viewPosition");
        int fogLoc = GetShaderLocation(shader, "fogColor");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        // Keyed by the source mesh, so a mesh that appears in several colours is uploaded once and
        // shared by its groups.
        var meshes = new Dictionary<EngineMesh, Mesh>();
        var groups = new List<(Mesh Mesh, Vector4 Color, Matrix4x4[] Transforms)>();
        foreach (var ((source, color), transforms) in frame.Groups)
        {
            if (!meshes.TryGetValue(source, out var mesh))
            {
                mesh = Upload(source);
                meshes.Add(source, mesh);
            }
            // The engine's world is left-handed: it is drawn mirrored in x, as the game's renderer does. Raylib's
            // matrices are column-major in memory, System.Numerics' row-major.
            var columns = transforms.Select(m => Matrix4x4.Transpose(m * Mirror)).ToArray();
            groups.Add((mesh, new Vector4(color.R, color.G, color.B, color.A), columns));
        }
        var target = LoadRenderTexture(width, height);
        // The camera's axes are rotated in the unmirrored world first and flipped afterwards,
        // which matches how the instances are mirrored after their own transform.
        var eye = Flip(frame.CameraPosition);
        var forward = Flip(Vector3.Transform(Vector3.UnitZ, frame.CameraRotation));
        var up = Flip(Vector3.Transform(Vector3.UnitY, frame.CameraRotation));
        var camera = new Camera3D(eye, eye + forward, up, frame.FieldOfView, CameraProjection.Perspective);
        var fog = new Vector3(frame.FogColor.R, frame.FogColor.G, frame.FogColor.B);
        // Clearing to the fog colour lets fully fogged meshes blend into the background. The casts
        // truncate, so a channel of 0.5 becomes 127.
        var clear = new Color((byte)(fog.X * 255), (byte)(fog.Y * 255), (byte)(fog.Z * 255), (byte)255);
        // The shader uses the direction without normalising it, so it must have unit length here;
        // the flip leaves the length unchanged.
        var light = Flip(Vector3.Normalize(frame.LightDirection));
        var clock = Stopwatch.StartNew();
        // Closing the window ends the loop early, and the returned seconds then cover fewer than
        // the requested frames.
        for (int f = 0; f < frames && !WindowShouldClose(); f++)
        {
            BeginTextureMode(target);
            ClearBackground(clear);
            BeginMode3D(camera);
            // The mirror reverses every triangle's winding.
            Rlgl.SetCullFace(CullFront);
            SetShaderValue(shader, lightLoc, light, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, viewLoc, eye, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, fogLoc, fog, ShaderUniformDataType.Vec3);
            foreach (var (mesh, color, transforms) in groups)
            {
                // Set per group because all groups share one material and shader; the uniform
                // keeps its value until the next group changes it.
                SetShaderValue(shader, colorLoc, color, ShaderUniformDataType.Vec4);
                DrawMeshInstanced(mesh, material, transforms, transforms.Length);
            }
            // Back-face culling has to return before the copy to the window, whose quad is not
            // mirrored and would otherwise be culled.
            Rlgl.SetCullFace(CullBack);
            EndMode3D();
            EndTextureMode();
            BeginDrawing();
            // A render texture is stored upside down.
            DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
            EndDrawing();
        }
        // Read before the screenshot and the unloading, so neither adds to the result.
        double seconds = clock.Elapsed.TotalSeconds;
        if (screenshot != null)
        {
            // Read back before the next swap; raylib's own screenshot call drops the folder from the path.
            var image = LoadImageFromScreen();
            ExportImage(image, screenshot);
            UnloadImage(image);
        }
        UnloadRenderTexture(target);
        // Goes through the dictionary and not the groups, since groups can share a mesh and each
        // upload must be released once.
        foreach (var mesh in meshes.Values)
        {
            UnloadMesh(mesh);
        }
        UnloadShader(shader);
        return seconds;
    }

    /// <summary>
    /// Mirrors a point or direction in x, the same change that Mirror makes to the instances: (2,
    /// 3, 4) becomes (-2, 3, 4).
    /// </summary>
    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Copies an engine mesh into raylib's own buffers and sends it to the GPU. It needs an open
    /// window, and the caller must unload the result.
    /// </summary>
    private static unsafe Mesh Upload(EngineMesh source)
    {
        // Checked before anything is allocated. At the limit of 65535 vertices the highest index
        // is 65534, so the narrowing cast below loses nothing for indices that point at existing
        // vertices.
        if (source.Vertices.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException($"a mesh of {source.Vertices.Length} vertices does not fit raylib's 16-bit indices");
        }
        // The second argument counts triangles: 36 indices make 12.
        var mesh = new Mesh(source.Vertices.Length, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        // These are views onto the memory just allocated, so writing to them fills the mesh
        // itself.
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            vertices[i] = source.Vertices[i];
            normals[i] = source.Normals[i];
        }
        for (int i = 0; i < source.Indices.Length; i++)
        {
            indices[i] = (ushort)source.Indices[i];
        }
        // Passing false asks for static buffers, as the vertices do not change again. The call
        // writes the GPU handles into the struct, so the mesh may only be copied or returned after
        // it.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
