/*
 * Checks which animators a frame visits, and in what order, when some are switched off or on. Six
 * rigs share one list, to which a listener on each adds its name when its IK callback runs, so the
 * list is the visiting order of that frame. It is cleared between frames to keep the frames apart.
 */
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Animation;

public class AnimationSystemTests
{
    [Fact]
    public void Animators_switched_off_during_the_pass_are_skipped_from_then_on_and_one_switched_on_again_comes_last()
    {
        var heard = new List<string>();
        using var runtime = new Runtime(new RuntimeOptions { Log = Log.Capture() });
        var animators = new List<Animator>();
        runtime.LoadScene("t", s =>
        {
            for (int i = 0; i < 6; i++)
            {
                var o = s.CreateGameObject($"rig{i}");
                animators.Add(o.AddComponent<Animator>());
                o.AddComponent<Listener>().Heard = heard;
            }
        });
        // The first rig's IK pass switches off the next rig and one three places on: both still wait their turn in
        // this pass, where the pass looks ahead.
        var first = animators[0].GetComponent<Listener>()!;
        // Runs inside rig0's callback, so the list of animators changes while the pass is still
        // going through it.
        first.OnFirstCall = () =>
        {
            animators[1].Enabled = false;
            animators[3].Enabled = false;
        };
        runtime.Frame(1f / 60f);
        Assert.Equal(new[] { "rig0", "rig2", "rig4", "rig5" }, heard);
        heard.Clear();
        runtime.Frame(1f / 60f);
        Assert.Equal(new[] { "rig0", "rig2", "rig4", "rig5" }, heard);
        // The two disabled animators have left the system's count: six less two.
        Assert.Equal(4, runtime.Scene.Animation.Count);
        heard.Clear();
        animators[1].Enabled = true;
        runtime.Frame(1f / 60f);
        // Switching rig1 on again puts it at the end instead of back in its old place after rig0.
        Assert.Equal(new[] { "rig0", "rig2", "rig4", "rig5", "rig1" }, heard);
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; set; } = new();

        public Action? OnFirstCall { get; set; }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Heard.Add(Name);
            // Cleared before it is invoked, so the action runs on the first callback only.
            var once = OnFirstCall;
            OnFirstCall = null;
            once?.Invoke();
        }
    }
}
