namespace Boostblade.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal bool Holds(double value) => Mode switch
    {
        AnimatorConditionMode.Equal => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        AnimatorConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
