namespace Boostblade.Engine.Audio;

/// <summary>One slot of the audio world: a clip sounding for a source, and how far it has played.</summary>
internal struct AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public float VolumeScale;
    public bool Loop;

    /// <summary>Seconds of the clip played so far (wrapped for a loop).</summary>
    public double Position;

    /// <summary>When it started, counted in starts, for stealing the oldest.</summary>
    public long Order;

    /// <summary>
    /// Set for a sound carried over from the scene before: its source is gone, so it plays out at the placement,
    /// pitch and bus its source last had.
    /// </summary>
    public bool Carried;

    /// <summary>The carried sound's gain before the mixer and the master mix.</summary>
    public float CarriedGain;

    /// <summary>The carried sound's pan.</summary>
    public float CarriedPan;

    /// <summary>The carried sound's playback rate.</summary>
    public float CarriedPitch;

    /// <summary>The carried sound's bus.</summary>
    public AudioBus CarriedBus;

    public readonly bool Active => Source != null || Carried;

    public readonly float Pitch => Carried ? CarriedPitch : Source!.Pitch;
}
