namespace Boostblade.Engine.Animation;

/// <summary>A named state of a layer: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip, float speed, int index)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name, as <see cref="Animator.Play"/> knows it.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Multiplier of the clip's rate, on top of the animator's speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"state '{Name}': speed must be a finite number");
            }
            Layer.Controller.ThrowIfFrozen();
            speed = value;
        }
    }

    /// <summary>Transitions out of this state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    // Controller joint index of each of the clip's tracks, filled when the controller is frozen.
    internal int[] TrackJoints { get; set; } = [];

    /// <summary>A transition from this state to <paramref name="destination"/> (of the same layer).</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = AnimatorTransition.DefaultDuration)
    {
        Layer.Controller.ThrowIfFrozen();
        if (destination.Layer != Layer)
        {
            throw new ArgumentException($"state '{Name}': transition to '{destination.Name}' crosses layers", nameof(destination));
        }
        var t = new AnimatorTransition(Layer, this, destination, duration);
        transitions.Add(t);
        return t;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
