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
        rt.Frame(1f / 60f);

        Assert.Equal(new[] { "r2", "r4" }, s.Rendering.Renderers.Select(r => r.Name).Order());
        renderers[1].GameObject.SetActive(true);
        renderers[3].Enabled = true;
        Assert.Equal(4, s.Rendering.Renderers.Count);
        Assert.Equal(4, s.Rendering.Renderers.Distinct().Count());
    }
}
