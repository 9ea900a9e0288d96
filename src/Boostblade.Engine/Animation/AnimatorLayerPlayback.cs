namespace Boostblade.Engine.Animation;

/// <summary>What one animator plays on one layer: the state, its time, and a cross-fade in progress.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        State = layer.DefaultState;
    }

    public AnimatorLayer Layer { get; }

    public AnimatorState? State { get; set; }

    /// <summary>Normalised time of <see cref="State"/>: 1 per clip length; keeps counting past 1.</summary>
    public double Time { get; set; }

    /// <summary>Seconds of animation time the current fade lasts; 0 when none is in progress.</summary>
    public float FadeDuration { get; set; }

    public float FadeElapsed { get; set; }

    public bool Fading => FadeDuration > 0f && FadeElapsed < FadeDuration;

    // Sized when the animator binds its rig.
    public PoseBuffer Current { get; set; } = new(0);

    public PoseBuffer FadeFrom { get; set; } = new(0);

    public PoseBuffer Output { get; set; } = new(0);

    public void Enter(AnimatorState state, double time, float fade)
    {
        State = state;
        Time = time;
        FadeDuration = fade;
        FadeElapsed = 0f;
    }
}
