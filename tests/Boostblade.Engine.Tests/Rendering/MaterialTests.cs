/*
 * Checks that a Material's colours and textures, set by property name, agree with its typed
 * properties. Named and typed access must reach the same stored value.
 */
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Colour_properties_read_back_by_name_with_white_base_and_black_elsewhere()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Black, m.GetColor("_EmissionColor"));
        // A name that was never set reads as black instead of throwing; only "_Color" starts out
        // white.
        Assert.Equal(Color.Black, m.GetColor("_Tint"));

        // The glow of a destruction runs above 1; the material keeps it as it is.
        var glow = new Color(2f, 1.78f, 1f, 3f);
        m.SetColor("_EmissionColor", glow);
        m.SetColor("_Tint", Color.Red);
        m.SetColor("_Color", Color.Blue);

        Assert.Equal(glow, m.EmissionColor);
        Assert.Equal(glow, m.GetColor("_EmissionColor"));
        Assert.Equal(Color.Red, m.GetColor("_Tint"));
        Assert.Equal(Color.Blue, m.Color);
    }

    [Fact]
    public void The_emission_mask_is_the_emission_map_then_the_emission_texture_and_clears_to_none()
    {
        var map = new Texture2D(2, 2, Color.White);
        var second = new Texture2D(1, 1, Color.White);
        var m = new Material();

        m.SetTexture("_Emission", second);
        // With "_Emission" alone the mask falls back to it; once "_EmissionMap" is set as well,
        // that one is returned.
        Assert.Same(second, m.EmissionMask);
        m.SetTexture("_EmissionMap", map);
        Assert.Same(map, m.EmissionMask);
        Assert.Same(map, m.GetTexture("_EmissionMap"));

        // Null empties a slot. Both are emptied before the mask is expected to be null, since
        // either one can supply it.
        m.SetTexture("_EmissionMap", null);
        m.SetTexture("_Emission", null);
        Assert.Null(m.EmissionMask);
        Assert.Null(m.GetTexture("_MainTex"));
    }
}
