namespace Boostblade.Engine.Animation;

/// <summary>
/// One layer of a controller: its states, one of which plays at a time, and its transitions. The first layer
/// poses the whole rig (joints its clip leaves alone rest); a later layer overrides, by its weight, only the
/// joints its current clip names.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;
    private float weight = 1f;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
        IkPass = index == 0;
    }

    /// <summary>The controller the layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The layer's position in the controller, 0 for the first.</summary>
    public int Index { get; }

    /// <summary>How much a later layer overrides the layers below it, 0 to 1 (the first layer always counts fully).</summary>
    public float Weight
    {
        get => weight;
        set
        {
            Controller.ThrowIfFrozen();
            weight = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        }
    }

    /// <summary>Whether the inverse-kinematics pass raises OnAnimatorIK for this layer (the first layer: yes).</summary>
    public bool IkPass { get; set; }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            Controller.ThrowIfFrozen();
            if (value != null && value.Layer != this)
            {
                throw new ArgumentException($"layer '{Name}': default state '{value.Name}' belongs to another layer", nameof(value));
            }
            defaultState = value;
        }
    }

    /// <summary>A new state playing <paramref name="clip"/>; names are unique within a layer.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        Controller.ThrowIfFrozen();
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"layer '{Name}': a state needs a name", nameof(name));
        }
        if (FindState(name) != null)
        {
            throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        }
        var s = new AnimatorState(this, name, clip, speed, states.Count);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition to <paramref name="destination"/> from whatever state plays.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = AnimatorTransition.DefaultDuration)
    {
        Controller.ThrowIfFrozen();
        if (destination.Layer != this)
        {
            throw new ArgumentException($"layer '{Name}': transition to '{destination.Name}' of another layer", nameof(destination));
        }
        var t = new AnimatorTransition(this, null, destination, duration);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
