using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Animation;

/// <summary>Plays the named states of a controller on a rig of named joints below its object.</summary>
public sealed class Animator : Component
{
    /// <summary>Playback speed multiplier (1 normal; 0.02 all but holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play <paramref name="stateName"/> on <paramref name="layer"/> (−1: the first layer that has it) from a normalised time (negative infinity: from the start, or keep the time if already playing).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
    }

    /// <summary>Set an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
    }

    /// <summary>An integer parameter's value (0 when never set).</summary>
    public int GetInteger(string name) => 0;

    /// <summary>Set a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
    }

    /// <summary>A float parameter's value (0 when never set).</summary>
    public float GetFloat(string name) => 0f;

    /// <summary>During the IK pass: the world point the head turns toward.</summary>
    public void SetLookAtPosition(Vector3 position)
    {
    }

    /// <summary>During the IK pass: how much the look-at applies, 0 to 1.</summary>
    public void SetLookAtWeight(float weight)
    {
    }

    /// <summary>The state currently playing on a layer.</summary>
    public string CurrentStateName(int layer = 0) => string.Empty;

    /// <summary>Normalised time of the current state on a layer (may pass 1 for a looping state).</summary>
    public float CurrentNormalizedTime(int layer = 0) => 0f;
}
