using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Game.effects;

namespace Boostblade.Game.content.templates;

/// <summary>The scene's sound manager: the tagged object, its pooled-player template and its flat source.</summary>
public static class SeManagerAssembly
{
    /// <summary>One pooled positional player: an audio source fully attenuated by distance.</summary>
    public static readonly Template SeUnitTemplate = new("SeUnit", BuildSeUnit);

    /// <summary>
    /// Tag <paramref name="obj"/> "SeManager" and give it a <see cref="SeManager"/> with the pooled-player template
    /// and a flat source. The clips are left for the sound bank to fill.
    /// </summary>
    public static SeManager AddComponents(GameObject obj)
    {
        obj.Tag = SeManager.TAG;
        var flat = obj.AddComponent<AudioSource>();
        flat.SpatialBlend = 0f;
        var manager = obj.AddComponent<SeManager>();
        manager.seUnitPrefab = SeUnitTemplate;
        manager.asForSimpleSe = flat;
        return manager;
    }

    private static GameObject BuildSeUnit(Scene scene)
    {
        var o = scene.CreateGameObject("SeUnit");
        var source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        var unit = o.AddComponent<SeUnit>();
        unit.aSrc = source;
        return o;
    }
}
