using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader of meshes: Lambert light plus ambient, the material's colour and texture, emission masked by
/// the emission map and added on top (above 1 it washes out towards white, which reads as glow), then
/// distance fog. A texture laid on by world position takes each face's two world axes; a flash light (an
/// explosion) lights what is near it. Drawn instanced: each instance brings its model matrix, colour, emission,
/// world tiling and hit flash.
/// A software GL runs every line of a fragment shader for every pixel, branches included, so the work is kept out
/// of it where the picture allows: the sun's light is worked out per vertex (the meshes are flat-shaded, so each
/// face's corners agree and nothing changes), and the flash light is a second form of the program, used only in
/// frames that have one.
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

    private const string Version = "#version 330\n";
    private const string FlashDefine = "#define FLASH\n";

    private const string VertexSource = """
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
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uCamera;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec3 vFromCamera;
        out vec3 vLight;
        out vec2 vUv;
        flat out vec4 vColor;
        flat out vec3 vEmission;
        flat out vec3 vHitFlash;
        flat out float vTiling;
        void main()
        {
            mat4 model = mat4(aModel0, aModel1, aModel2, aModel3);
            vec4 world = model * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            vFromCamera = world.xyz - uCamera;
            // For a turned and scaled model the normal turns with it and scales inversely: m · (n / s²).
            mat3 m = mat3(model);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (aNormal / s2));
            vNormal = n;
            vLight = uAmbient + uLightColor * max(dot(n, -uLightDirection), 0.0);
            vUv = aUv;
            vColor = aColor;
            vEmission = aEmission.rgb;
            vHitFlash = vec3(aSurface.y);
            vTiling = aSurface.x;
            gl_Position = uViewProjection * world;
        }
        """;

    private const string FragmentSource = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec3 vFromCamera;
        in vec3 vLight;
        in vec2 vUv;
        flat in vec4 vColor;
        flat in vec3 vEmission;
        flat in vec3 vHitFlash;
        flat in float vTiling;
        uniform sampler2D uMainTex;
        uniform sampler2D uEmissionMask;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        #ifdef FLASH
        uniform vec4 uFlash;
        uniform vec3 uFlashColor;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec2 uv = vUv;
            if (vTiling > 0.0)
            {
                // The face's plane from its normal's largest part, which needs no normalising.
                vec3 a = abs(vNormal);
                vec2 plane = a.y >= max(a.x, a.z) ? vWorld.xz : (a.x >= a.z ? vWorld.zy : vWorld.xy);
                uv = plane * vTiling;
            }
            vec4 base = texture(uMainTex, uv) * vColor;
            vec3 light = vLight;
        #ifdef FLASH
            vec3 n = normalize(vNormal);
            vec3 toFlash = uFlash.xyz - vWorld;
            float flashFall = clamp(1.0 - length(toFlash) / uFlash.w, 0.0, 1.0);
            float flashFacing = 0.35 + 0.65 * max(dot(n, normalize(toFlash + vec3(0.0, 0.001, 0.0))), 0.0);
            light += uFlashColor * (flashFall * flashFall * flashFacing);
        #endif
            vec3 color = base.rgb * light + vEmission * texture(uEmissionMask, vUv).rgb + vHitFlash;
            float fog = clamp((length(vFromCamera) - uFogRange.x) * uFogRange.y, 0.0, 1.0);
            fragColor = vec4(mix(color, uFogColor, fog), base.a);
        }
        """;

    private readonly LitProgram steady = new(Version + VertexSource, Version + FragmentSource, "lit");
    private readonly LitProgram flashing = new(Version + VertexSource, Version + FlashDefine + FragmentSource, "lit (flash)");

    /// <summary>Bind the program the frame needs and set what is the same for every mesh of the frame.</summary>
    public void Begin(in FrameLook look) => (look.FlashColor == Vector3.Zero ? steady : flashing).Begin(look);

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

    public void Dispose()
    {
        steady.Dispose();
        flashing.Dispose();
    }
}
