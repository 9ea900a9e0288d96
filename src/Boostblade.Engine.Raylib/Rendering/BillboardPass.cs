using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using BlendMode = Raylib_cs.BlendMode;
using Shader = Raylib_cs.Shader;
using ShaderUniformDataType = Raylib_cs.ShaderUniformDataType;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Camera-facing soft dots added onto the image (additive blending), for particles: gathered into one buffer
/// and drawn instanced in a single call, each dot a quad turned to the camera in the vertex shader. The dots are
/// soft where they meet geometry: each fades out as it nears the surface behind it (read from the scene's depth)
/// instead of being cut by a hard line, and is hidden where the surface is in front of it.
/// </summary>
internal sealed class BillboardPass : IDisposable
{
    private const float SolidPart = 0.15f;
    private const int InstanceFloats = 8;
    private const int InitialCapacity = 256;
    private const uint CornerSlot = 0;
    private const uint CenterSizeSlot = 1;
    private const uint ColorSlot = 2;
    private const int QuadVertices = 6;

    // World units over which a dot fades out in front of a surface: about a thruster flame's width.
    private const float Softness = 0.6f;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 aCorner;
        layout(location = 1) in vec4 aCenterSize;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProjection;
        uniform vec3 uRight;
        uniform vec3 uUp;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vec3 p = aCenterSize.xyz + (uRight * aCorner.x + uUp * aCorner.y) * (0.5 * aCenterSize.w);
            vUv = aCorner * 0.5 + 0.5;
            vColor = aColor;
            gl_Position = uViewProjection * vec4(p, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        uniform sampler2D uDepth;
        uniform vec2 uClip;
        uniform float uSoftness;
        out vec4 fragColor;
        float Distance(float depth)
        {
            float z = depth * 2.0 - 1.0;
            return 2.0 * uClip.x * uClip.y / (uClip.y + uClip.x - z * (uClip.y - uClip.x));
        }
        void main()
        {
            float behind = Distance(texelFetch(uDepth, ivec2(gl_FragCoord.xy), 0).r) - Distance(gl_FragCoord.z);
            float fade = clamp(behind / uSoftness, 0.0, 1.0);
            if (fade <= 0.0)
            {
                discard;
            }
            fragColor = texture(uTexture, vUv) * vColor * fade;
        }
        """;

    // Two triangles of a quad, corners at ±1.
    private static readonly Vector2[] Corners =
    [
        new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f),
    ];

    private readonly Texture2D dot = SoftTextures.Disc(SolidPart);
    private readonly Shader shader;
    private readonly int viewProjection;
    private readonly int right;
    private readonly int up;
    private readonly int texture;
    private readonly int depth;
    private readonly int clip;
    private readonly int softness;
    private readonly uint vao;
    private readonly uint corners;
    private readonly InstanceBuffer instances;
    private float[] data = new float[InitialCapacity * InstanceFloats];

    public unsafe BillboardPass()
    {
        shader = ShaderLoader.Load(VertexSource, FragmentSource, "particle");
        viewProjection = GetShaderLocation(shader, "uViewProjection");
        right = GetShaderLocation(shader, "uRight");
        up = GetShaderLocation(shader, "uUp");
        texture = GetShaderLocation(shader, "uTexture");
        depth = GetShaderLocation(shader, "uDepth");
        clip = GetShaderLocation(shader, "uClip");
        softness = GetShaderLocation(shader, "uSoftness");
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector2* p = Corners)
        {
            corners = Rlgl.LoadVertexBuffer(p, Corners.Length * sizeof(Vector2), false);
        }
        Rlgl.SetVertexAttribute(CornerSlot, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(CornerSlot);
        instances = new InstanceBuffer(InstanceFloats, (CenterSizeSlot, 4, 0), (ColorSlot, 4, 4));
        Rlgl.DisableVertexArray();
    }

    /// <summary>Billboards gathered since <see cref="Begin"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Start gathering a frame's billboards.</summary>
    public void Begin() => Drawn = 0;

    /// <summary>A dot of diameter <paramref name="size"/> at <paramref name="position"/>.</summary>
    public void Add(Vector3 position, float size, Color color)
    {
        int at = Drawn * InstanceFloats;
        if (at + InstanceFloats > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }
        var d = data;
        d[at] = position.X;
        d[at + 1] = position.Y;
        d[at + 2] = position.Z;
        d[at + 3] = size;
        d[at + 4] = color.R;
        d[at + 5] = color.G;
        d[at + 6] = color.B;
        d[at + 7] = color.A;
        Drawn++;
    }

    /// <summary>
    /// Draw what was gathered, facing a camera with these axes (engine coordinates), tested against and softened by
    /// <paramref name="target"/>'s depth, which must be detached from it meanwhile.
    /// </summary>
    public unsafe void End(GpuCache cache, in Matrix4x4 viewProjectionMatrix, Vector3 cameraRight, Vector3 cameraUp, SceneTarget target, float near, float far)
    {
        if (Drawn == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(viewProjectionMatrix));
        Rlgl.SetUniform(right, &cameraRight, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(up, &cameraUp, (int)ShaderUniformDataType.Vec3, 1);
        int slot = 0;
        int depthSlot = 1;
        Rlgl.SetUniform(texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(depth, &depthSlot, (int)ShaderUniformDataType.Int, 1);
        var range = new Vector2(near, far);
        Rlgl.SetUniform(clip, &range, (int)ShaderUniformDataType.Vec2, 1);
        float soft = Softness;
        Rlgl.SetUniform(softness, &soft, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(target.Depth);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(cache.Texture(dot).Id);
        Rlgl.EnableVertexArray(vao);
        instances.Upload(data, Drawn);
        Rlgl.DrawVertexArrayInstanced(0, QuadVertices, Drawn);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(corners);
        instances.Dispose();
        Rlgl.UnloadVertexArray(vao);
        UnloadShader(shader);
    }
}
