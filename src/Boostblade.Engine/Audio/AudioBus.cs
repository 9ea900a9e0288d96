namespace Boostblade.Engine.Audio;

/// <summary>Which of the mixer's volumes a source is heard through.</summary>
public enum AudioBus
{
    /// <summary>Short effects and interface sounds.</summary>
    Effects = 0,

    /// <summary>Background music.</summary>
    Music = 1,
}
