namespace Boostblade.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken in the first frame in which all its conditions
/// hold and, if it has an exit time, the source state's normalised time has reached it. A transition with neither
/// conditions nor an exit time is never taken. The destination fades in over <see cref="Duration"/> seconds of
/// animation time; from then on its pose is exact.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The cross-fade of a transition when none is given, in seconds.</summary>
    public const float DefaultDuration = 0.1f;

    private readonly List<AnimatorCondition> conditions = new();
    private float duration;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination, float duration)
    {
        Layer = layer;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The layer the transition belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Seconds of animation time the destination takes to fade in (0: at once).</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"transition to '{Destination.Name}': duration must be zero or more seconds, not {value}");
            }
            Layer.Controller.ThrowIfFrozen();
            duration = value;
        }
    }

    /// <summary>Whether the transition waits for the source's normalised time to reach <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>The source's normalised time from which the transition may be taken (1: the end of the clip).</summary>
    public float ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may also restart the destination while it plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal bool IsUsable => HasExitTime || conditions.Count > 0;

    /// <summary>Add a condition on a declared parameter. Integer parameters take any mode; float ones Greater or Less.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold)
    {
        var controller = Layer.Controller;
        controller.ThrowIfFrozen();
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"controller '{controller.Name}': transition to '{Destination.Name}' tests parameter '{parameter}', which is not declared", nameof(parameter));
        if (p.Type == AnimatorParameterType.Float && mode is AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual)
        {
            throw new ArgumentException($"controller '{controller.Name}': float parameter '{parameter}' can only be tested with Greater or Less", nameof(mode));
        }
        if (!float.IsFinite(threshold))
        {
            throw new ArgumentOutOfRangeException(nameof(threshold), $"controller '{controller.Name}': threshold for '{parameter}' must be a finite number");
        }
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>Wait until the source's normalised time reaches <paramref name="normalizedTime"/> (1: the end of its clip).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        Layer.Controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"transition to '{Destination.Name}': exit time must be zero or more, not {normalizedTime}");
        }
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Source?.Name ?? "any state"} -> {Destination.Name}";

    internal bool CanTake(double[] parameters, double sourceTime)
    {
        if (!IsUsable || (HasExitTime && sourceTime < ExitTime))
        {
            return false;
        }
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(parameters[c.Parameter.Index]))
            {
                return false;
            }
        }
        return true;
    }
}
