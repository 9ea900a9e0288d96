using Boostblade.Engine.Core;

namespace Boostblade.Game.locomotion;

/// <summary>Marks a collider's object as walkable ground; robots land only on colliders whose object carries one.</summary>
public sealed class GroundManager : Component
{
}
