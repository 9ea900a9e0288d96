namespace Boostblade.Engine.Audio;

/// <summary>
/// The player's volumes, shared by every scene of a runtime: a master volume over one volume per
/// <see cref="AudioBus"/>. Each is 0 to 1; a change is heard from the next audio step on, sounds already playing
/// included.
/// </summary>
public sealed class AudioMixer
{
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    /// <summary>Over everything, 0 to 1.</summary>
    public float Master
    {
        get => master;
        set => master = Unit(value);
    }

    /// <summary>Over the music bus, 0 to 1.</summary>
    public float Music
    {
        get => music;
        set => music = Unit(value);
    }

    /// <summary>Over the effects bus, 0 to 1.</summary>
    public float Effects
    {
        get => effects;
        set => effects = Unit(value);
    }

    /// <summary>The factor a source on <paramref name="bus"/> is heard at: the master volume times the bus's.</summary>
    public float Gain(AudioBus bus) => master * (bus == AudioBus.Music ? music : effects);

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
