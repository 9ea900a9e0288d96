using System.Numerics;
using Raylib_cs;

namespace Boostblade.Engine.Raylib.UI;

/// <summary>
/// One drawing call of the UI with its arguments worked out; fields a kind does not use stay default. A rectangle's
/// roundness, a circle's radius, a text's size and a stretch's factor share <see cref="Amount"/>; an outline's reach
/// is in atlas pixels.
/// </summary>
internal struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Rectangle Source;
    public Rectangle Destination;
    public Vector2 Point;
    public float Rotation;
    public float Amount;
    public float Width;
    public Color Color;
    public Texture2D Texture;
    public Font Font;
    public int First;
    public int Count;
    public float Reach;
}
