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

    public readonly bool Active => Source != null;
}
