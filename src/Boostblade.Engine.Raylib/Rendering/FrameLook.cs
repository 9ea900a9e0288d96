using System.Numerics;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>What the lit shader needs once a frame: the camera's matrices and place, the light, ambient, fog and flash light.</summary>
internal readonly record struct FrameLook(
    Matrix4x4 ViewProjection,
    Vector3 Camera,
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    Vector3 FlashPosition,
    Vector3 FlashColor,
    float FlashRadius);
