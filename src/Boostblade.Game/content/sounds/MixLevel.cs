namespace Boostblade.Game.content.sounds;

/// <summary>
/// Where each kind of sound peaks, in dBFS. Every clip is normalised to its tier, so hits and explosions sit
/// above thrusters and footsteps and no clip reaches full scale.
/// </summary>
internal static class MixLevel
{
    /// <summary>Hits, explosions, knock-downs: the loudest tier, just under full scale.</summary>
    public const float Impact = -1f;

    /// <summary>The sword, the gun, the dash: what the player does.</summary>
    public const float Action = -3.5f;

    /// <summary>Results: the fanfare and the falling phrase.</summary>
    public const float Result = -3f;

    /// <summary>Interface blips.</summary>
    public const float Interface = -6f;

    /// <summary>Thrusters and footsteps: under everything else.</summary>
    public const float Motion = -8f;

    /// <summary>The music: a bed under the effects.</summary>
    public const float Music = -7f;
}
