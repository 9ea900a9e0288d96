using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The sky dome, drawn first behind everything: the screen is cut into a coarse grid and each corner's view ray
/// picks its colour by height above the horizon (top colour overhead, horizon colour at eye level, ground colour
/// below), so the horizon stays put as the camera pitches and rolls. The colours are worked out per corner and
/// blended across each cell, which costs a software GL no more than a flat gradient.
/// </summary>
internal sealed class SkyPass
{
    private const int Columns = 8;
    private const int Rows = 18;

    // Below the horizon the colour reaches the ground colour this steeply (per unit of the ray's height).
    private const float BelowHorizonRamp = 6f;

    private readonly Raylib_cs.Color[] corners = new Raylib_cs.Color[(Columns + 1) * (Rows + 1)];

    private int width;
    private int height;

    /// <summary>
    /// Work out the sky of a <paramref name="targetWidth"/> × <paramref name="targetHeight"/> image seen from
    /// <paramref name="view"/>, for <see cref="Draw"/>.
    /// </summary>
    public void Gather(int targetWidth, int targetHeight, in FrameView view, Vector3 top, Vector3 horizon, Vector3 ground)
    {
        width = targetWidth;
        height = targetHeight;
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

    /// <summary>Fill the image with the gathered sky; the window's flat projection must be in place.</summary>
    public void Draw()
    {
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
    }

    private void Corner(int column, int row)
    {
        var c = corners[(row * (Columns + 1)) + column];
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex2f(width * (float)column / Columns, height * (float)row / Rows);
    }
}
