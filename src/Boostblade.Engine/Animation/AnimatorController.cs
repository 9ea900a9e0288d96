namespace Boostblade.Engine.Animation;

/// <summary>
/// Animation asset data: layers of named states with procedural clips, integer and float parameters, and the
/// transitions between states. Built once in code, for example
/// <code>
/// var c = new AnimatorController("robot");
/// c.AddInteger("FlyState");
/// var layer = c.AddLayer("Base");
/// var stand = layer.AddState("stand", standClip);
/// var climb = layer.AddState("climb", climbClip);
/// stand.AddTransition(climb, 0.15f).When("FlyState", AnimatorConditionMode.Equal, 2);
/// climb.AddTransition(stand, 0.2f).When("FlyState", AnimatorConditionMode.Equal, 0);
/// </code>
/// and shared by every animator that uses it. Once assigned to an animator it is fixed: changing it (or one of
/// its clips) afterwards throws.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, AnimatorParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly List<string> joints = new();

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The controller's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The layers, the first of which poses the whole rig.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    // A controller is shared content: animators in different runtimes (parallel tests, say) may bind it at once,
    // and none may see it frozen before its joint maps are complete.
    private readonly Lock freezeLock = new();
    private volatile bool frozen;

    /// <summary>Whether the controller is in use and can no longer change.</summary>
    public bool IsFrozen => frozen;

    // Every joint any clip names, in first-seen order; a state's tracks point into this list.
    internal IReadOnlyList<string> Joints => joints;

    /// <summary>A new layer after the existing ones.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Declare an integer parameter.</summary>
    public AnimatorParameter AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Declare a float parameter.</summary>
    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    /// <summary>The state named <paramref name="name"/> on the first layer that has one, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var layer in layers)
        {
            var s = layer.FindState(name);
            if (s != null)
            {
                return s;
            }
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"controller '{Name}' is in use by an animator and can no longer change");
        }
    }

    /// <summary>Fix the controller for use: resolve every track's joint to an index into <see cref="Joints"/>.</summary>
    internal void Freeze()
    {
        if (frozen)
        {
            return;
        }
        lock (freezeLock)
        {
            if (frozen)
            {
                return;
            }
            foreach (var layer in layers)
            {
                foreach (var state in layer.States)
                {
                    var clip = state.Clip;
                    clip.Freeze();
                    var map = new int[clip.Tracks.Count];
                    for (int i = 0; i < map.Length; i++)
                    {
                        map[i] = JointIndex(clip.Tracks[i].Joint);
                    }
                    state.TrackJoints = map;
                }
            }
            frozen = true;
        }
    }

    private int JointIndex(string joint)
    {
        int i = joints.IndexOf(joint);
        if (i < 0)
        {
            i = joints.Count;
            joints.Add(joint);
        }
        return i;
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, double defaultValue)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"controller '{Name}': a parameter needs a name", nameof(name));
        }
        if (parametersByName.ContainsKey(name))
        {
            throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        }
        var p = new AnimatorParameter(name, type, defaultValue, parameters.Count);
        parameters.Add(p);
        parametersByName.Add(name, p);
        return p;
    }
}
