/*
 * Proves that a busy frame, with a blending animator, look-at, an emitting particle system and
 * playing sounds, allocates no managed memory once it is warm. One local function drives the scene
 * for the warm-up and for the measured stretch, so both take the same paths. The class joins the
 * non-parallel allocation collection because the count is per thread and other tests could disturb
 * it.
 */
using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;

namespace Boostblade.Engine.Tests.Animation;

[Collection(AllocationCheckGroup.Name)]
public class AllocationTests
{
    [Fact]
    public void Frames_of_animators_particles_and_sound_allocate_nothing()
    {
        var clip = new AnimationClip("sway", 0.5f, loop: true).Rotation("chest", (0f, 0f, -10f, 0f), (0.5f, 0f, 10f, 0f), (1f, 0f, -10f, 0f));
        var c = new AnimatorController("sway");
        c.AddInteger("Mode");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("a", clip);
        var b = layer.AddState("b", AnimationClip.Pose("b", ("thigh", 40f, 0f, 0f)));
        a.AddTransition(b, 0.2f).When("Mode", AnimatorConditionMode.Equal, 1);
        b.AddTransition(a, 0.2f).When("Mode", AnimatorConditionMode.Equal, 0);
        var tone = new AudioClip("tone", new short[800], 8000, 1);
        using var f = new RigFixture(c);
        f.Animator.SetLookAtWeight(1f);
        f.Animator.SetLookAtPosition(new Vector3(2f, 1f, 3f));
        var scene = f.Runtime.Scene;
        var ps = scene.CreateGameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 200f;
        ps.RateOverDistance = 5f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.StartSizeMax = 0.5f;
        ps.EndColor = Color.Clear;
        scene.CreateGameObject("ear").AddComponent<AudioListener>();
        var speaker = scene.CreateGameObject("speaker").AddComponent<AudioSource>();
        speaker.Clip = tone;
        speaker.Loop = true;
        speaker.Play();

        void Run(int frames)
        {
            // The mode flips every 30 frames, longer than a 0.2 s fade, so both fading and settled
            // frames are measured.
            for (int i = 0; i < frames; i++)
            {
                f.Animator.SetInteger("Mode", (i / 30) % 2);
                ps.Transform.Position = new Vector3(i % 7, 0f, 0f);
                if (i % 20 == 0)
                {
                    speaker.PlayOneShot(tone);
                }
                f.Step();
            }
        }

        // Four full mode cycles and twelve one-shots fill buffers and caches first; without them,
        // first-use allocations would count as a leak.
        Run(240);
        AllocationCheck.NothingAllocated(() =>
        {
            Run(600);
            return 600;
        });
        // Guards against an empty pass: a particle system that emitted nothing would also allocate
        // nothing.
        Assert.True(ps.ParticleCount > 100);
    }
}
