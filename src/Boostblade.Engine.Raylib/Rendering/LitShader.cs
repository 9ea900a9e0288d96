using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader of meshes: Lambert light plus ambient, the material's colour and texture, emission masked by
/// the emission map and added on top (above 1 it washes out towards white, which reads as glow), then
/// distance fog. A texture laid on by world position takes each face's two world axes; a flash light (an
/// explosion) lights what is near it. Drawn instanced: each instance brings its model matrix, colour, emission,
/// world tiling and hit flash.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Vertex attribute slots, fixed in the shader source.</summary>
    public const uint PositionSlot = 0;
    public const uint NormalSlot = 1;
    public const uint UvSlot = 2;
    public const uint ModelSlot = 3;
    public const uint ColorSlot = 7;
    public const uint EmissionSlot = 8;
    public const uint SurfaceSlot = 9;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aModel0;
        layout(location = 4) in vec4 aModel1;
        layout(location = 5) in vec4 aModel2;
        layout(location = 6) in vec4 aModel3;
        layout(location = 7) in vec4 aColor;
        layout(location = 8) in vec4 aEmission;
        layout(location = 9) in vec4 aSurface;
        uniform mat4 uViewProjection;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        flat out vec4 vColor;
        flat out vec3 vEmission;
        flat out vec2 vSurface;
        void main()
        {
            mat4 model = mat4(aModel0, aModel1, aModel2, aModel3);
            vec4 world = model * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            // For a turned and scaled model the normal turns with it and scales inversely: m · (n / s²).
            mat3 m = mat3(model);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vNormal = m * (aNormal / s2);
            vUv = aUv;
            vColor = aColor;
            vEmission = aEmission.rgb;
            vSurface = aSurface.xy;
            gl_Position = uViewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        flat in vec4 vColor;
        flat in vec3 vEmission;
        flat in vec2 vSurface;
        uniform sampler2D uMainTex;
        uniform sampler2D uEmissionMask;
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamera;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform vec4 uFlash;
        uniform vec3 uFlashColor;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vNormal);
            vec2 uv = vUv;
            if (vSurface.x > 0.0)
            {
                vec3 a = abs(n);
                vec2 plane = a.y >= max(a.x, a.z) ? vWorld.xz : (a.x >= a.z ? vWorld.zy : vWorld.xy);
                uv = plane * vSurface.x;
            }
            vec4 base = texture(uMainTex, uv) * vColor;
            float lambert = max(dot(n, -uLightDirection), 0.0);
            vec3 light = uAmbient + uLightColor * lambert;
            // Skipped as a whole between explosions: the same for every pixel, so it costs a software GL nothing.
            if (uFlashColor != vec3(0.0))
            {
                vec3 toFlash = uFlash.xyz - vWorld;
                float flashFall = clamp(1.0 - length(toFlash) / uFlash.w, 0.0, 1.0);
                float flashFacing = 0.35 + 0.65 * max(dot(n, normalize(toFlash + vec3(0.0, 0.001, 0.0))), 0.0);
                light += uFlashColor * (flashFall * flashFall * flashFacing);
            }
            vec3 lit = base.rgb * light;
            vec3 color = lit + vEmission * texture(uEmissionMask, vUv).rgb + vec3(vSurface.y);
            float fog = clamp((distance(vWorld, uCamera) - uFogRange.x) / max(uFogRange.y - uFogRange.x, 0.001), 0.0, 1.0);
            fragColor = vec4(mix(color, uFogColor, fog), base.a);
        }
        """;

    private readonly Shader shader;
    private readonly int viewProjection;
    private readonly int mainTex;
    private readonly int emissionMask;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambient;
    private readonly int camera;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int flash;
    private readonly int flashColor;

    public LitShader()
    {
        shader = ShaderLoader.Load(VertexSource, FragmentSource, "lit");
        viewProjection = GetShaderLocation(shader, "uViewProjection");
        mainTex = GetShaderLocation(shader, "uMainTex");
        emissionMask = GetShaderLocation(shader, "uEmissionMask");
        lightDirection = GetShaderLocation(shader, "uLightDirection");
        lightColor = GetShaderLocation(shader, "uLightColor");
        ambient = GetShaderLocation(shader, "uAmbient");
        camera = GetShaderLocation(shader, "uCamera");
        fogColor = GetShaderLocation(shader, "uFogColor");
        fogRange = GetShaderLocation(shader, "uFogRange");
        flash = GetShaderLocation(shader, "uFlash");
        flashColor = GetShaderLocation(shader, "uFlashColor");
    }

    /// <summary>Bind the shader and set what is the same for every mesh of the frame.</summary>
    public unsafe void Begin(in FrameLook look)
    {
        Rlgl.EnableShader(shader.Id);
        // Uploaded transposed: the window library writes matrices column by column.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(look.ViewProjection));
        SetVector(lightDirection, look.LightDirection);
        SetVector(lightColor, look.LightColor);
        SetVector(ambient, look.Ambient);
        SetVector(camera, look.Camera);
        SetVector(fogColor, look.FogColor);
        var range = new Vector2(look.FogStart, look.FogEnd);
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        var flashAt = new Vector4(look.FlashPosition, MathF.Max(look.FlashRadius, 0.001f));
        Rlgl.SetUniform(flash, &flashAt, (int)ShaderUniformDataType.Vec4, 1);
        SetVector(flashColor, look.FlashColor);
        int zero = 0;
        int one = 1;
        Rlgl.SetUniform(mainTex, &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(emissionMask, &one, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Bind the base texture and the emission mask for the next draws.</summary>
    public static void BindTextures(uint mainTexture, uint emissionTexture)
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(emissionTexture);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(mainTexture);
    }

    public static void End()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => UnloadShader(shader);

    private static unsafe void SetVector(int location, Vector3 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}
