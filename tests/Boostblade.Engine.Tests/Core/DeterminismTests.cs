/*
 * Checks that a run is repeatable: the same seed and input script must end in the same state, and
 * another seed in a different one. RunOnce builds a fresh runtime, plays the script into five
 * Wanderer objects, and returns their final positions and the clock's time as text for comparison.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Input;
using Boostblade.Engine.Tests.Input;

namespace Boostblade.Engine.Tests.Core;

public class DeterminismTests
{
    private const string Script = """
        # walk, wiggle the mouse, change the frame delta mid-run
        0 key W down
        10 mouse 3 -2
        20 dt 0.02
        30 key W up
        31 key D down
        """;

    [Fact]
    public void Same_seed_and_script_give_identical_state()
    {
        Assert.Equal(RunOnce(7), RunOnce(7));
        Assert.NotEqual(RunOnce(7), RunOnce(8));
    }

    private static string RunOnce(int seed)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        rt.InputScript = new InputScriptPlayer(InputScript.Parse(Script, "walk.txt", TestScriptNames.Robot));
        rt.LoadScene("t", static s =>
        {
            for (int i = 0; i < 5; i++)
            {
                s.CreateGameObject($"w{i}").AddComponent<Wanderer>();
            }
        });
        HeadlessRunner.Run(rt, 60);
        var sb = new System.Text.StringBuilder();
        foreach (var o in rt.Scene.Objects)
        {
            var p = o.Transform.Position;
            // The R format writes floats so that they read back exactly, so the smallest
            // difference shows; invariant culture keeps the text independent of the machine's
            // settings.
            sb.Append(FormattableString.Invariant($"{o.Name}:{p.X:R},{p.Y:R},{p.Z:R};"));
        }
        sb.Append(FormattableString.Invariant($"t={rt.Clock.TimeAsDouble:R}"));
        return sb.ToString();
    }

    private sealed class Wanderer : Component
    {
        protected internal override void Update()
        {
            // Mixes random numbers with scripted axes, so a slip in either one, or in the frame
            // delta, moves the object.
            var step = new Vector3(Input.GetAxis("Horizontal") + Random.Range(-1f, 1f), Input.GetAxis("Mouse X"), Input.GetAxis("Vertical"));
            Transform.Position += step * Clock.DeltaTime;
        }
    }
}
