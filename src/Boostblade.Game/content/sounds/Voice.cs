namespace Boostblade.Game.content.sounds;

/// <summary>
/// One note or noise burst of a synthesized sound: a waveform whose pitch and filter cutoff glide exponentially
/// from their start to their end values, shaped by an attack, an exponential decay and a release.
/// Times are seconds from the start of the sound; frequencies are Hz.
/// </summary>
internal readonly record struct Voice
{
    public float Start { get; init; }

    public float Duration { get; init; }

    public Waveform Wave { get; init; }

    /// <summary>Pitch at the start; ignored by noise.</summary>
    public float Frequency { get; init; }

    /// <summary>Pitch at the end; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    public float Gain { get; init; }

    /// <summary>Linear rise from silence to <see cref="Gain"/>.</summary>
    public float Attack { get; init; }

    /// <summary>Time constant of the exponential fall after the attack; infinity holds the level.</summary>
    public float Decay { get; init; }

    /// <summary>Linear fade to silence over the last seconds of the voice, so no voice ends in a click.</summary>
    public float Release { get; init; }

    public FilterMode Filter { get; init; }

    public float Cutoff { get; init; }

    /// <summary>Cutoff at the end; 0 keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; }

    /// <summary>Filter resonance (Q).</summary>
    public float Resonance { get; init; }

    /// <summary>Depth of a sine vibrato as a fraction of the pitch.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Rate of the vibrato, Hz.</summary>
    public float VibratoRate { get; init; }
}
