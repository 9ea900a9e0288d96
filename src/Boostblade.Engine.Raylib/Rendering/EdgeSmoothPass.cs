using Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Copies the drawn scene onto the window smoothing its jagged edges: where the brightness changes sharply between
/// a pixel and its right or upper neighbour, the pixel is blended with its neighbour along the edge; flat areas pass
/// unchanged. One full-screen pass of three unfiltered reads, far cheaper than multisampling on a software GL, which
/// pays for every read at every pixel: reading all four sides, to smooth both pixels that meet at an edge rather than
/// the one below or left of it, cost a third more of the pass and cannot be told apart on screen.
/// </summary>
internal sealed class EdgeSmoothPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 fragColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        const float EDGE_CONTRAST = 0.12;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            vec3 e = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            float lm = dot(m, LUMA);
            float ln = dot(n, LUMA);
            float le = dot(e, LUMA);
            float lo = min(lm, min(ln, le));
            float hi = max(lm, max(ln, le));
            float contrast = hi - lo;
            // Blur along the edge (across the steeper change's normal): the stair steps of a slanted edge blend into
            // a ramp while the edge itself stays sharp. Worked out without a branch, which a software GL would run
            // both sides of anyway.
            vec3 along = abs(le - lm) >= abs(ln - lm) ? n : e;
            float weight = contrast < EDGE_CONTRAST * max(hi, 0.25) ? 0.0 : clamp(contrast / max(hi, 0.001), 0.0, 1.0) * 0.5;
            fragColor = vec4(mix(m, along, weight), 1.0);
        }
        """;

    private readonly Shader shader;

    public EdgeSmoothPass()
    {
        shader = ShaderLoader.Load(VertexSource, FragmentSource, "edge smoothing");
    }

    /// <summary>Draw the colour of <paramref name="target"/> over the whole window.</summary>
    public void Draw(SceneTarget target)
    {
        BeginShaderMode(shader);
        var texture = new Texture2D
        {
            Id = target.Color,
            Width = target.Width,
            Height = target.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Every pixel is replaced: blending would only cost a read of what is already there.
        Rlgl.DisableColorBlend();
        DrawTexture(texture, 0, 0, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => UnloadShader(shader);
}
