using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.templates;

/// <summary>The painted pieces the template parts are dressed in: a mesh on its own child object, in a colour and a glow.</summary>
internal static class RendererParts
{
    /// <summary>A child of <paramref name="parent"/> called <paramref name="name"/> drawing <paramref name="mesh"/>; black emission paints without glowing.</summary>
    public static MeshRenderer Add(Scene scene, Transform parent, string name, Mesh mesh, Color color, Color emission)
    {
        var r = scene.CreateGameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material.SetColor(Material.ColorProperty, color);
        r.Material.SetColor(Material.EmissionColorProperty, emission);
        return r;
    }
}
