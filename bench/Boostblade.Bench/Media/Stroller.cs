using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;

namespace Boostblade.Bench.Media;

/// <summary>Flips its animator between standing and walking every <see cref="Period"/> seconds.</summary>
public sealed class Stroller : Component
{
    private Animator? animator;
    private float next;

    /// <summary>Seconds between flips.</summary>
    public float Period { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void Start() => animator = GetComponent<Animator>();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (Clock.Time < next || animator == null)
        {
            return;
        }
        next = Clock.Time + Period;
        animator.SetFloat("Move", animator.GetFloat("Move") > 0.5f ? 0f : 2f);
    }
}
