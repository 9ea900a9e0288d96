using Boostblade.Engine.Core;
using Boostblade.Game.match;

namespace Boostblade.Game.frontend;

/// <summary>Static helpers that several screens and components share.</summary>
public static class Util
{
    /// <summary>
    /// The registry on the object tagged "VsManager" in <paramref name="scene"/>, or null in a scene without
    /// one. Not cached: a registry belongs to one battle scene.
    /// </summary>
    public static VsManager? GetVsManager(Scene scene) =>
        scene.FindWithTag(VsManager.TAG)?.GetComponent<VsManager>();
}
