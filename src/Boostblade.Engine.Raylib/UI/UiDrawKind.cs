namespace Boostblade.Engine.Raylib.UI;

/// <summary>Which drawing call a <see cref="UiDrawCommand"/> stands for.</summary>
internal enum UiDrawKind
{
    /// <summary>A texture drawn into a rectangle, maybe turned about an origin.</summary>
    Texture,

    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>A filled rectangle with round corners.</summary>
    RoundedRectangle,

    /// <summary>The outline of a rectangle with round corners.</summary>
    RoundedOutline,

    /// <summary>A filled circle.</summary>
    Circle,

    /// <summary>A run of codepoints in one font.</summary>
    Text,

    /// <summary>The outline around a run of codepoints in one font, drawn in one pass.</summary>
    OutlinedText,

    /// <summary>From here on everything is stretched sideways about a centre.</summary>
    BeginStretch,

    /// <summary>The stretch ends.</summary>
    EndStretch,
}
