using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// A renderer's own colour and texture properties by name. The lit shader reads "_Color" (base colour, alpha
/// below 1 draws translucent), "_MainTex" (base texture), "_EmissionColor" (added light; values above 1 glow
/// brighter) and "_EmissionMap" or "_Emission" (where the emission shows; none: everywhere). Other names are
/// kept for whoever reads them.
/// </summary>
public sealed class Material
{
    /// <summary>Base colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Emission colour property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Base texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Emission mask texture property.</summary>
    public const string EmissionMapProperty = "_EmissionMap";

    /// <summary>Second name of the emission mask, used when "_EmissionMap" is not set.</summary>
    public const string EmissionTextureProperty = "_Emission";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The "_Color" property.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The "_EmissionColor" property.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>The "_MainTex" property.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>The "_EmissionMap" property.</summary>
    public Texture2D? EmissionMap { get; set; }

    /// <summary>The "_Emission" property.</summary>
    public Texture2D? EmissionTexture { get; set; }

    /// <summary>
    /// World units that one repeat of "_MainTex" covers when it is laid on by world position (each face takes the
    /// two world axes it faces along, so floors, walls and blocks share one seamless pattern); 0 keeps the mesh's
    /// own texture coordinates.
    /// </summary>
    public float WorldTiling { get; set; }

    /// <summary>
    /// White light added over the whole renderer, 0 to 1: a hit's flash. Presentation only; it leaves the
    /// emission colour, which the destruction sequence drives, alone.
    /// </summary>
    public float Flash { get; set; }

    /// <summary>The texture that masks emission: "_EmissionMap", else "_Emission", else none.</summary>
    public Texture2D? EmissionMask => EmissionMap ?? EmissionTexture;

    /// <summary>Set a colour property.</summary>
    public void SetColor(string name, Color color)
    {
        switch (name)
        {
            case ColorProperty:
                Color = color;
                break;
            case EmissionColorProperty:
                EmissionColor = color;
                break;
            default:
                colors[name] = color;
                break;
        }
    }

    /// <summary>A colour property ("_Color" white and any other black while never set).</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    /// <summary>Set a texture property (null clears it).</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        switch (name)
        {
            case MainTextureProperty:
                MainTexture = texture;
                break;
            case EmissionMapProperty:
                EmissionMap = texture;
                break;
            case EmissionTextureProperty:
                EmissionTexture = texture;
                break;
            default:
                textures[name] = texture;
                break;
        }
    }

    /// <summary>A texture property, or null while none is set.</summary>
    public Texture2D? GetTexture(string name) => name switch
    {
        MainTextureProperty => MainTexture,
        EmissionMapProperty => EmissionMap,
        EmissionTextureProperty => EmissionTexture,
        _ => textures.TryGetValue(name, out var t) ? t : null,
    };
}
