namespace Boostblade.Engine.Physics;

/// <summary>Rotation locks of a rigid body, about world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to turn about every axis.</summary>
    None = 0,

    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 1,

    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 2,

    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 4,

    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
