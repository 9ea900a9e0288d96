using System.Numerics;
using Boostblade.Engine.Maths;

namespace Boostblade.Game.content.stages;

/// <summary>How a stage looks: its sky, fog and light, and the surface pattern its scenery wears unless a piece names its own. Anything left null keeps the battle's default.</summary>
/// <param name="SkyTop">Sky colour overhead.</param>
/// <param name="SkyHorizon">Sky colour at the horizon.</param>
/// <param name="SkyGround">Colour below the horizon, beyond the arena.</param>
/// <param name="FogColor">Colour distant surfaces fade to.</param>
/// <param name="FogStart">Distance where the fog begins, world units.</param>
/// <param name="FogEnd">Distance where surfaces are all fog, world units.</param>
/// <param name="LightDirection">The sun's turn as Euler angles, degrees (its rays run along the turned +z).</param>
/// <param name="LightColor">The sun's colour.</param>
/// <param name="LightIntensity">The sun's brightness multiplier.</param>
/// <param name="Ambient">Light that reaches every surface from all sides.</param>
/// <param name="Pattern">The pattern of every piece that names none (<see cref="GroundPattern.NAMES"/>).</param>
/// <param name="PatternSize">World units one repeat of the pattern covers.</param>
public sealed record StageLook(
    Color? SkyTop,
    Color? SkyHorizon,
    Color? SkyGround,
    Color? FogColor,
    float? FogStart,
    float? FogEnd,
    Vector3? LightDirection,
    Color? LightColor,
    float? LightIntensity,
    Color? Ambient,
    string Pattern,
    float PatternSize)
{
    /// <summary>Pattern of a stage without a look: plain colour.</summary>
    public const string DEFAULT_PATTERN = "none";

    /// <summary>World units of one repeat unless a look or a piece says otherwise.</summary>
    public const float DEFAULT_PATTERN_SIZE = 4f;

    /// <summary>The look of a stage file without a "look" block: the battle's defaults, plain surfaces.</summary>
    public static readonly StageLook Default = new(null, null, null, null, null, null, null, null, null, null, DEFAULT_PATTERN, DEFAULT_PATTERN_SIZE);
}
