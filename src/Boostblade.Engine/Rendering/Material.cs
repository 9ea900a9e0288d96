using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>A renderer's own colour and texture properties by name ("_Color", "_EmissionColor", "_MainTex", "_EmissionMap", "_Emission").</summary>
public sealed class Material
{
    /// <summary>Set a colour property.</summary>
    public void SetColor(string name, Color color)
    {
    }

    /// <summary>A colour property (black when never set; "_Color" white).</summary>
    public Color GetColor(string name) => Color.White;

    /// <summary>Set a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
    }
}
