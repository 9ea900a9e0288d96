namespace Boostblade.Engine.Physics;

/// <summary>
/// A physics shape that knows the collider it stands for, so that pair filters, trigger tests and ray hits
/// find their collider with a type test instead of a lookup.
/// </summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
