namespace Boostblade.Engine.Animation;

/// <summary>How a transition's condition compares a parameter with its threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The integer parameter equals the threshold.</summary>
    Equal,

    /// <summary>The integer parameter differs from the threshold.</summary>
    NotEqual,

    /// <summary>The parameter is greater than the threshold.</summary>
    Greater,

    /// <summary>The parameter is less than the threshold.</summary>
    Less,
}
