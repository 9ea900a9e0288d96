/*
 * Checks which renderers a scene lists for drawing, and when the ground below a shadow caster is
 * worked out. Both tests load a scene into a Runtime and advance it with Frame. The shadow test
 * goes on to set a presenter, since only a frame that is presented looks for shadows.
 */
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Only_active_enabled_renderers_are_listed_and_destroyed_ones_leave()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var renderers = new List<MeshRenderer>();
        var s = rt.LoadScene("t", s =>
        {
            for (int i = 0; i < 5; i++)
            {
                renderers.Add(s.CreateGameObject($"r{i}").AddComponent<MeshRenderer>());
            }
        });
        Assert.Equal(5, s.Rendering.Renderers.Count);

        renderers[1].GameObject.SetActive(false);
        renderers[3].Enabled = false;
        s.Destroy(renderers[0].GameObject);
        // The frame gives the destruction of r0 time to take effect before the list is read.
        rt.Frame(1f / 60f);

        // Sorted by name, so the test does not depend on the order of the list.
        Assert.Equal(new[] { "r2", "r4" }, s.Rendering.Renderers.Select(r => r.Name).Order());
        renderers[1].GameObject.SetActive(true);
        renderers[3].Enabled = true;
        // Five less the destroyed r0. The distinct count shows that switching a renderer back on
        // does not enter it twice.
        Assert.Equal(4, s.Rendering.Renderers.Count);
        Assert.Equal(4, s.Rendering.Renderers.Distinct().Count());
    }

    // A drawn frame learns where each shadow falls before it is drawn; the drawing reads it.
    [Theory]
    [InlineData(0f, 4f, true, 1f, 3f)]
    [InlineData(20f, 4f, true, 0f, 4f)]
    [InlineData(20f, -2f, false, 0f, -2f)]
    public void A_drawn_frame_finds_the_ground_below_each_shadow_caster_before_drawing(float x, float y, bool found, float groundY, float height)
    {
        using var rt = new Runtime(new RuntimeOptions());
        MeshRenderer caster = null!;
        rt.LoadScene("t", s =>
        {
            var box = s.CreateGameObject("box");
            // Centred at 0.5 with height 1, the box has its top at y = 1 and spans x from -5 to 5.
            // A caster at (0, 4) is thus 4 - 1 = 3 above it; at x = 20 it misses the box and gets
            // ground at y = 0, and from y = -2 none is found and the height is -2.
            box.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, 0f);
            box.AddComponent<Boostblade.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(10f, 1f, 10f);
            var o = s.CreateGameObject("caster");
            o.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
            caster = o.AddComponent<MeshRenderer>();
            caster.CastShadow = true;
        });
        rt.Frame(1f / 60f);
        // Headless, nothing is drawn and nobody looks for shadows.
        Assert.Equal(default, caster.Shadow);

        var seen = new ShadowRecorder(caster);
        rt.Presenter = seen;
        rt.Frame(1f / 60f);
        Assert.Equal(found, seen.Seen.Found);
        Assert.Equal(new System.Numerics.Vector3(x, groundY, 0f), seen.Seen.Point);
        Assert.Equal(height, seen.Seen.Height, 4);
    }

    private sealed class ShadowRecorder(MeshRenderer caster) : IPresenter
    {
        public ShadowGround Seen { get; private set; }

        /// <summary>
        /// Reads the shadow at the moment of drawing, so a value worked out only after Present
        /// would be missed and the test would fail.
        /// </summary>
        public void Present(Scene scene) => Seen = caster.Shadow;
    }
}
