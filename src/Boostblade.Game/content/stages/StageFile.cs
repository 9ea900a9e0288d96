namespace Boostblade.Game.content.stages;

/// <summary>A parsed stage layout: the arena and who fights in it.</summary>
/// <param name="Source">The file it came from, as messages name it.</param>
/// <param name="Name">The stage's title.</param>
/// <param name="Scenery">The static solids.</param>
/// <param name="Combatants">The combatants, in file order.</param>
/// <param name="Bounds">The playable volume the file declares; null for the one its ground pieces give.</param>
public sealed record StageFile(string Source, string Name, IReadOnlyList<StageScenery> Scenery, IReadOnlyList<StageCombatant> Combatants, StageBounds? Bounds = null)
{
    /// <summary>Its sky, fog, light and surface pattern.</summary>
    public StageLook Look { get; init; } = StageLook.Default;
}
