using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The sky dome, drawn after the opaque meshes at the far end of the depth range, so only the pixels nothing
/// covers are shaded (a software GL pays for every pixel a pass touches): the screen is cut into a coarse grid and
/// each corner's view ray picks its colour by height above the horizon (top colour overhead, horizon colour at eye
/// level, ground colour below), so the horizon stays put as the camera pitches and rolls. The colours are worked
/// out per corner and blended across each cell, which costs no more than a flat gradient.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int Columns = 8;
    private const int Rows = 18;

    // Below the horizon the colour reaches the ground colour this steeply (per unit of the ray's height).
    private const float BelowHorizonRamp = 6f;

    // The window library's own shader would also read a blank texture at every pixel.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 vColor;
        void main()
        {
            vColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vColor;
        }
        """;

    private readonly Raylib_cs.Shader shader = ShaderLoader.Load(VertexSource, FragmentSource, "sky");
    private readonly Raylib_cs.Color[] corners = new Raylib_cs.Color[(Columns + 1) * (Rows + 1)];

    /// <summary>Work out the sky seen from <paramref name="view"/>, for <see cref="Draw"/>.</summary>
    public void Gather(in FrameView view, Vector3 top, Vector3 horizon, Vector3 ground)
    {
        float halfWidth = view.HalfHeight * view.Aspect;
        for (int row = 0; row <= Rows; row++)
        {
            float y = 1f - (2f * row / Rows);
            for (int column = 0; column <= Columns; column++)
            {
                float x = (2f * column / Columns) - 1f;
                var ray = Vector3.Normalize(view.Forward + (view.Right * (x * halfWidth)) + (view.Up * (y * view.HalfHeight)));
                var color = ray.Y >= 0f
                    ? Vector3.Lerp(horizon, top, MathF.Sqrt(ray.Y))
                    : Vector3.Lerp(horizon, ground, Math.Clamp(-ray.Y * BelowHorizonRamp, 0f, 1f));
                corners[(row * (Columns + 1)) + column] = ColorBytes.Of(new Maths.Color(color.X, color.Y, color.Z));
            }
        }
    }

    /// <summary>
    /// Fill what is still clear of the depth with the gathered sky. Drawn straight in clip coordinates, whatever
    /// projection is in place, and with the depth test on.
    /// </summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        // Set aside rather than pushed: a pushed model-view only transforms the vertices, while the batch is still
        // drawn with the view in place.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The sky is opaque: blending would only cost a read of what is under it.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                Corner(column, row);
                Corner(column, row + 1);
                Corner(column + 1, row + 1);
                Corner(column + 1, row);
            }
        }
        Rlgl.End();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);

    // At depth 1, the far end: it passes the depth test only where nothing was drawn since the clear.
    private void Corner(int column, int row)
    {
        var c = corners[(row * (Columns + 1)) + column];
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f((2f * column / Columns) - 1f, 1f - (2f * row / Rows), 1f);
    }
}
