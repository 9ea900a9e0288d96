using Boostblade.Engine.Core;

namespace Boostblade.Engine.Animation;

/// <summary>Advances the scene's animators once a frame and runs their inverse-kinematics pass.</summary>
public sealed class AnimationSystem
{
    // An animator switched off during the pass (by an IK callback) leaves a hole that is swept out afterwards,
    // so the pass never skips or repeats one.
    private readonly List<Animator?> animators = new();
    private static readonly Predicate<Animator?> IsHole = static a => a == null;
    private bool advancing;
    private bool holes;

    internal AnimationSystem(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Number of active animators.</summary>
    public int Count => animators.Count;

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }
        if (advancing)
        {
            animators[i] = null;
            holes = true;
        }
        else
        {
            animators.RemoveAt(i);
        }
    }

    // Once a crowd's rigs outgrow the caches, the pass would wait on memory at every object of every rig. So the rigs
    // a few places on are asked for ahead, in stages, each reading only what the stage before brought in: the animator
    // three places on, what its fields point to two on, its joints and layers one on.
    private void FetchAhead(int i)
    {
        int n = animators.Count;
        if (i + 3 < n)
        {
            CacheHint.Fetch(animators[i + 3], Animator.ObjectLines);
        }
        if (i + 2 < n)
        {
            animators[i + 2]?.FetchOwnData();
        }
        if (i + 1 < n)
        {
            animators[i + 1]?.FetchRig();
        }
    }

    /// <summary>Advance every active animator by <paramref name="dt"/> (scaled) seconds, pose it, then its IK pass.</summary>
    internal void Advance(float dt)
    {
        advancing = true;
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                FetchAhead(i);
                var a = animators[i];
                if (a == null)
                {
                    continue;
                }
                a.Evaluate(dt);
                a.RunInverseKinematics();
            }
        }
        finally
        {
            advancing = false;
            if (holes)
            {
                holes = false;
                animators.RemoveAll(IsHole);
            }
        }
    }
}
