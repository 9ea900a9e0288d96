namespace Boostblade.Game.content.sounds;

/// <summary>Equal-tempered pitches by MIDI note number (69 = A4 = 440 Hz).</summary>
internal static class Pitch
{
    private const float A4 = 440f;
    private const int A4Note = 69;
    private const float SemitonesPerOctave = 12f;

    public static float Midi(float note) => A4 * MathF.Pow(2f, (note - A4Note) / SemitonesPerOctave);
}
