using System.Numerics;

namespace Boostblade.Engine.Input;

/// <summary>
/// A radial dead zone for an analogue stick: sticks rest a little off centre, so pushes within the zone count as
/// none; beyond it the direction is kept and the push is stretched back to the full 0..1.
/// </summary>
public static class StickDeadZone
{
    /// <summary>The radius within which a stick counts as centred.</summary>
    public const float Radius = 0.2f;

    /// <summary>The stick value <paramref name="raw"/> with the dead zone taken out.</summary>
    public static Vector2 Apply(Vector2 raw)
    {
        float length = raw.Length();
        if (!(length > Radius))
        {
            return Vector2.Zero;
        }
        float scaled = MathF.Min(1f, (length - Radius) / (1f - Radius));
        return raw * (scaled / length);
    }
}
