using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;

namespace Boostblade.Bench.Media;

/// <summary>
/// A scene of animated rigs and steady emitters: each rig is a chain of 20 joints walking, with its "Move"
/// parameter flipped now and then so cross-fades are part of the cost; the emitters keep 2,000 particles alive.
/// </summary>
public static class MediaScene
{
    /// <summary>Joints per rig.</summary>
    public const int JointsPerRig = 20;

    /// <summary>Emitters in the particle part.</summary>
    public const int Emitters = 20;

    /// <summary>Particles each emitter keeps alive: rate × lifetime.</summary>
    public const float ParticlesPerEmitter = 100f;

    /// <summary>A runtime holding <paramref name="rigs"/> rigs and, if asked, the emitters, warmed up to a steady state.</summary>
    public static Runtime Build(int rigs, bool particles)
    {
        var controller = Controller();
        var rt = new Runtime(new RuntimeOptions());
        rt.LoadScene("media", s =>
        {
            for (int r = 0; r < rigs; r++)
            {
                var root = s.CreateGameObject($"rig{r}");
                root.Transform.Position = new Vector3(r * 2f, 0f, 0f);
                var parent = root.Transform;
                for (int j = 0; j < JointsPerRig; j++)
                {
                    parent = s.CreateGameObject(JointName(j), parent).Transform;
                    parent.LocalPosition = new Vector3(0f, 0.1f, 0f);
                }
                root.AddComponent<Animator>().Controller = controller;
                root.AddComponent<Stroller>().Period = 0.5f + (r * 0.05f);
            }
            for (int e = 0; particles && e < Emitters; e++)
            {
                var ps = s.CreateGameObject($"emitter{e}").AddComponent<ParticleSystem>();
                ps.Transform.Position = new Vector3(e, 1f, 5f);
                ps.StartLifetime = 1f;
                ps.RateOverTime = ParticlesPerEmitter;
                ps.Shape = ParticleShape.Cone;
                ps.GravityModifier = 0.3f;
                ps.EndColor = new Boostblade.Engine.Maths.Color(1f, 0.2f, 0f, 0f);
                ps.EndSizeScale = 0f;
            }
        });
        for (int i = 0; i < 180; i++)
        {
            rt.Frame(1f / 60f);
        }
        return rt;
    }

    private static string JointName(int j) => $"joint{j}";

    private static AnimatorController Controller()
    {
        var walk = new AnimationClip("walk", 0.8f, loop: true);
        var stand = new AnimationClip("stand", 2f, loop: true);
        for (int j = 0; j < JointsPerRig; j++)
        {
            walk.Rotation(JointName(j), (0f, 20f, 0f, 0f), (0.5f, -20f, 5f, 0f), (1f, 20f, 0f, 0f));
            stand.Rotation(JointName(j), (0f, 2f, 0f, 0f), (0.5f, -2f, 0f, 1f), (1f, 2f, 0f, 0f));
        }
        var c = new AnimatorController("bench");
        c.AddFloat("Move");
        var layer = c.AddLayer("Base");
        var s = layer.AddState("stand", stand);
        var w = layer.AddState("walk", walk);
        s.AddTransition(w, 0.2f).When("Move", AnimatorConditionMode.Greater, 0.5f);
        w.AddTransition(s, 0.2f).When("Move", AnimatorConditionMode.Less, 0.5f);
        return c;
    }
}
