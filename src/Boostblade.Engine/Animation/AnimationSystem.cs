using Boostblade.Engine.Core;

namespace Boostblade.Engine.Animation;

/// <summary>Advances the scene's animators once a frame and runs their inverse-kinematics pass.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; }

    internal void Advance(float dt)
    {
    }
}
