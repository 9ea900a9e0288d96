using System.Numerics;

namespace Boostblade.Game.content.stages;

/// <summary>One combatant a stage places.</summary>
/// <param name="Template">Name of the template it is built from (playerRobot, enemyRobot, tank).</param>
/// <param name="Path">Where it stands in its file (combatants[1]), for messages.</param>
/// <param name="Position">Where its root stands, world units.</param>
/// <param name="Rotation">Euler angles of its root in degrees.</param>
/// <param name="Active">Whether it starts active; an inactive combatant is neither shown nor counted.</param>
/// <param name="Fields">Designer values set on its components.</param>
/// <param name="DropIn">The area a robot drops in over, or null for one that stands at its position from the start.</param>
public sealed record StageCombatant(string Template, string Path, Vector3 Position, Vector3 Rotation, bool Active, IReadOnlyList<StageField> Fields, StageDropIn? DropIn = null);
