namespace Boostblade.Game.content.sounds;

/// <summary>Which output of a voice's state-variable filter is heard.</summary>
internal enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
