using Boostblade.Engine.Maths;

namespace Boostblade.Game.content.robot;

/// <summary>
/// A robot's paint: base colours of its parts and the emission of its visor and thrusters (above 1 glows
/// brighter). The player's robot is light with blue accents, enemy robots dark with red accents, so the two
/// sides tell apart at a glance.
/// </summary>
public sealed record RobotColors(Color Armor, Color Frame, Color Accent, Color Eye, Color Thruster)
{
    // A burning flame outshines the nozzle it leaves.
    private const float FlameBoost = 1.6f;

    /// <summary>Light armour, blue trim, cyan visor and thrusters.</summary>
    public static RobotColors Player { get; } = new(
        new Color(0.9f, 0.92f, 0.95f),
        new Color(0.34f, 0.37f, 0.44f),
        new Color(0.12f, 0.38f, 0.95f),
        new Color(0.35f, 1.3f, 2.2f),
        new Color(0.45f, 1.1f, 2.4f));

    /// <summary>Dark armour, red trim, red visor and orange thrusters.</summary>
    public static RobotColors Enemy { get; } = new(
        new Color(0.2f, 0.21f, 0.25f),
        new Color(0.09f, 0.09f, 0.11f),
        new Color(0.85f, 0.1f, 0.08f),
        new Color(2.4f, 0.25f, 0.12f),
        new Color(2.4f, 0.75f, 0.2f));

    /// <summary>The base colour of a slot (the emissive slots take their glow's hue).</summary>
    public Color BaseColor(ColorSlot slot) => slot switch
    {
        ColorSlot.Armor => Armor,
        ColorSlot.Frame => Frame,
        ColorSlot.Accent => Accent,
        ColorSlot.Eye => Normalised(Eye),
        _ => Normalised(Thruster),
    };

    /// <summary>The emission of a slot: black for paint, the glow for the visor and thrusters.</summary>
    public Color Emission(ColorSlot slot) => slot switch
    {
        ColorSlot.Eye => Eye,
        ColorSlot.Thruster => Thruster,
        ColorSlot.Flame => Thruster.Scaled(FlameBoost),
        _ => Color.Black,
    };

    private static Color Normalised(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return max > 0f ? c.Scaled(1f / max) : c;
    }
}
