namespace Boostblade.Game.content.sounds;

/// <summary>The raw shape of a synthesized voice before its filter and envelope.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
