using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// Draws the outline around a run of glyphs in one pass: each glyph's square, widened by the outline, reads the
/// glyph at the eight offsets an outline is made of and covers what any of them covers, as eight copies drawn one
/// over another would (the same colour blended eight times over comes to one minus the product of what each leaves
/// through). A software GL pays for every pixel of every copy, so one pass costs far less than eight.
/// </summary>
internal sealed class GlyphOutline : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 uStep;
        out vec4 finalColor;
        float Through(float x, float y)
        {
            return 1.0 - fragColor.a * texture(texture0, fragTexCoord + vec2(x, y) * uStep).a;
        }
        void main()
        {
            float through = Through(-1.0, -1.0) * Through(0.0, -1.0) * Through(1.0, -1.0) * Through(-1.0, 0.0)
                * Through(1.0, 0.0) * Through(-1.0, 1.0) * Through(0.0, 1.0) * Through(1.0, 1.0);
            finalColor = vec4(fragColor.rgb, 1.0 - through);
        }
        """;

    private readonly Shader shader = Rendering.ShaderLoader.Load(VertexSource, FragmentSource, "text outline");
    private readonly int step;

    public GlyphOutline()
    {
        step = GetShaderLocation(shader, "uStep");
    }

    /// <summary>
    /// The outline of <paramref name="count"/> codepoints from <paramref name="codepoints"/>, placed as the window
    /// library places a text (<paramref name="at"/>, <paramref name="size"/> pixels, <paramref name="spacing"/>), each
    /// glyph's outline reaching <paramref name="reach"/> atlas pixels out; the atlas must keep that much clear room
    /// around every glyph.
    /// </summary>
    public unsafe void Draw(Font font, int* codepoints, int count, Vector2 at, float size, float spacing, Color color, float reach)
    {
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding + reach;
        BeginShaderMode(shader);
        // Set after the shader change, which drew what was gathered before with the values it had.
        var offset = new Vector2(reach / font.Texture.Width, reach / font.Texture.Height);
        SetShaderValue(shader, step, offset, ShaderUniformDataType.Vec2);
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            int codepoint = codepoints[i];
            int g = GetGlyphIndex(font, codepoint);
            var r = font.Recs[g];
            var glyph = font.Glyphs[g];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var source = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2f * pad), r.Height + (2f * pad));
                var destination = new Rectangle(
                    at.X + x + ((glyph.OffsetX - pad) * scale),
                    at.Y + ((glyph.OffsetY - pad) * scale),
                    source.Width * scale,
                    source.Height * scale);
                DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, color);
            }
            x += ((glyph.AdvanceX == 0 ? r.Width : glyph.AdvanceX) * scale) + spacing;
        }
        EndShaderMode();
    }

    public void Dispose() => UnloadShader(shader);
}
