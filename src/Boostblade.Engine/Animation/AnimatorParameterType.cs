namespace Boostblade.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>A whole number, set with <see cref="Animator.SetInteger"/>.</summary>
    Int,

    /// <summary>A float, set with <see cref="Animator.SetFloat"/>.</summary>
    Float,
}
