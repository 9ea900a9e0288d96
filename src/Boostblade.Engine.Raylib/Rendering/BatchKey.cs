using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>What instances must share to be drawn in one call: the mesh, both textures and whether they blend.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Texture2D? MainTexture, Texture2D? EmissionMask, bool Translucent);
