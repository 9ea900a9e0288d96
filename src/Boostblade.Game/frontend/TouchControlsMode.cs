namespace Boostblade.Game.frontend;

/// <summary>When the on-screen touch controls show in a battle.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden until the screen is first touched, then shown.</summary>
    AUTO = 0,

    /// <summary>Always shown.</summary>
    ALWAYS = 1,

    /// <summary>Never shown.</summary>
    NEVER = 2,
}
