namespace Boostblade.Engine.Animation;

/// <summary>A named parameter of a controller that transitions test; each animator holds its own value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, double defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Integer or float.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>The value an animator starts with.</summary>
    public double DefaultValue { get; }

    internal int Index { get; }
}
