using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>One compiled form of the lit shader and where its uniforms are.</summary>
internal sealed class LitProgram : IDisposable
{
    // Below this fog depth (world units) the fog would divide by nearly nothing: it is treated as this deep.
    private const float MinFogDepth = 0.001f;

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

    public LitProgram(string vertex, string fragment, string what)
    {
        shader = ShaderLoader.Load(vertex, fragment, what);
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

    /// <summary>Bind the program and set what is the same for every mesh of the frame.</summary>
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
        // The fog's start and the inverse of its depth: a multiply per pixel where a divide would cost more.
        var range = new Vector2(look.FogStart, 1f / MathF.Max(look.FogEnd - look.FogStart, MinFogDepth));
        Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        if (flash >= 0)
        {
            var flashAt = new Vector4(look.FlashPosition, MathF.Max(look.FlashRadius, MinFogDepth));
            Rlgl.SetUniform(flash, &flashAt, (int)ShaderUniformDataType.Vec4, 1);
            SetVector(flashColor, look.FlashColor);
        }
        int zero = 0;
        int one = 1;
        Rlgl.SetUniform(mainTex, &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(emissionMask, &one, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => UnloadShader(shader);

    private static unsafe void SetVector(int location, Vector3 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}
