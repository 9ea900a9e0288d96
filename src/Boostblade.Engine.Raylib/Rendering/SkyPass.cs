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

    /// <summary>
    /// Fill a <paramref name="width"/> × <paramref name="height"/> image with the sky of a camera with these axes
    /// (engine coordinates) whose view spans ±<paramref name="halfWidth"/> and ±<paramref name="halfHeight"/> at unit
    /// distance. The window's flat projection must be in place.
    /// </summary>
    public void Draw(int width, int height, Vector3 forward, Vector3 right, Vector3 up, float halfWidth, float halfHeight, Vector3 top, Vector3 horizon, Vector3 ground)
    {
        for (int row = 0; row <= Rows; row++)
        {
            float y = 1f - (2f * row / Rows);
            for (int column = 0; column <= Columns; column++)
            {
                float x = (2f * column / Columns) - 1f;
                var ray = Vector3.Normalize(forward + (right * (x * halfWidth)) + (up * (y * halfHeight)));
                var color = ray.Y >= 0f
                    ? Vector3.Lerp(horizon, top, MathF.Sqrt(ray.Y))
                    : Vector3.Lerp(horizon, ground, Math.Clamp(-ray.Y * BelowHorizonRamp, 0f, 1f));
                corners[(row * (Columns + 1)) + column] = ColorBytes.Of(new Maths.Color(color.X, color.Y, color.Z));
            }
        }
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                Corner(width, height, column, row);
                Corner(width, height, column, row + 1);
                Corner(width, height, column + 1, row + 1);
                Corner(width, height, column + 1, row);
            }
        }
        Rlgl.End();
    }

    private void Corner(int width, int height, int column, int row)
    {
        var c = corners[(row * (Columns + 1)) + column];
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex2f(width * (float)column / Columns, height * (float)row / Rows);
    }
}
