namespace Boostblade.Engine.Physics;

/// <summary>Rotation locks of a rigid body, about world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
