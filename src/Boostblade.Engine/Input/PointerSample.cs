using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>One pointer (the mouse's primary button, or a touch) as a device saw it this frame.</summary>
/// <param name="Id">0 for the mouse, touch ids from 1 up; stable while the pointer stays down.</param>
/// <param name="Position">Window pixels, x right and y down from the top left.</param>
/// <param name="Pressed">The pointer went down this frame.</param>
/// <param name="Held">The pointer is down now.</param>
/// <param name="Released">The pointer came up this frame.</param>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Pressed, bool Held, bool Released);
