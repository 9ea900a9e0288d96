using System.Text.Json;

namespace Boostblade.Game.content.stages;

/// <summary>
/// One designer value of a combatant, kept as JSON until the combatant exists, because only then are the
/// fields it can set (and their types) known.
/// </summary>
/// <param name="Name">The field's name, or "Component.field" to name the component as well.</param>
/// <param name="Path">Where the value stands in its file, for messages (combatants[1].fields.speed).</param>
/// <param name="Value">The value, detached from the parsed document.</param>
public sealed record StageField(string Name, string Path, JsonElement Value);
