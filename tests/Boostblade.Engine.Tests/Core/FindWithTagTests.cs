using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

/// <summary>
/// The tag lookup answers from an index of the tagged objects, yet must give what a walk of the scene's objects in
/// order gives: the first live, active carrier. Two carriers, a made before b, both spawned from a pool under one
/// parent; each row changes them and names the object the lookup must give.
/// </summary>
public class FindWithTagTests
{
    private const float Dt = 1f / 60f;
    private const string Marked = "Marked";

    public static TheoryData<string, string?> Changes => new()
    {
        { "nothing", "a" },
        { "a switched off", "b" },
        { "the parent switched off", null },
        { "a destroyed this frame", "b" },
        { "a destroyed a frame ago", "b" },
        { "a and b destroyed", null },
        { "a retagged", "b" },
        // Tagged again, a is still first in the scene's order, though last among the tag's carriers.
        { "a retagged and tagged back", "a" },
        { "a recycled", "b" },
        // A copy spawned again joins the scene's order at the end, behind b.
        { "a recycled and spawned again", "b" },
        { "b retagged, a recycled and spawned again", "a" },
        // A copy tagged while idle in its pool must be found once it is out again.
        { "b retagged, a recycled, untagged and tagged back while idle, spawned again", "a" },
        { "b retagged, a destroyed and then tagged again", null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Gives_the_first_live_active_carrier_in_scene_order(string change, string? expected)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var s = rt.LoadScene("t", static _ => { });
        var template = new Template("carrier", static scene =>
        {
            var o = scene.CreateGameObject("carrier");
            o.Tag = Marked;
            return o;
        });
        var parent = s.CreateGameObject("parent");
        var a = s.Spawn(template, parent.Transform);
        var b = s.Spawn(template, parent.Transform);
        rt.Frame(Dt);

        switch (change)
        {
            case "nothing":
                break;
            case "a switched off":
                a.SetActive(false);
                break;
            case "the parent switched off":
                parent.SetActive(false);
                break;
            case "a destroyed this frame":
                s.Destroy(a);
                break;
            case "a destroyed a frame ago":
                s.Destroy(a);
                rt.Frame(Dt);
                break;
            case "a and b destroyed":
                s.Destroy(a);
                s.Destroy(b);
                rt.Frame(Dt);
                break;
            case "a retagged":
                a.Tag = "Other";
                break;
            case "a retagged and tagged back":
                a.Tag = "Other";
                a.Tag = Marked;
                break;
            case "a recycled":
                s.Recycle(a);
                rt.Frame(Dt);
                break;
            case "a recycled and spawned again":
                s.Recycle(a);
                rt.Frame(Dt);
                Assert.Same(a, s.Spawn(template));
                rt.Frame(Dt);
                break;
            case "b retagged, a recycled and spawned again":
                b.Tag = "Other";
                s.Recycle(a);
                rt.Frame(Dt);
                Assert.Same(a, s.Spawn(template));
                break;
            case "b retagged, a recycled, untagged and tagged back while idle, spawned again":
                b.Tag = "Other";
                s.Recycle(a);
                rt.Frame(Dt);
                a.Tag = GameObject.Untagged;
                a.Tag = Marked;
                Assert.Same(a, s.Spawn(template));
                break;
            case "b retagged, a destroyed and then tagged again":
                b.Tag = "Other";
                s.Destroy(a);
                rt.Frame(Dt);
                a.Tag = "Other";
                a.Tag = Marked;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }

        var want = expected switch { "a" => a, "b" => b, _ => null };
        Assert.Same(want, s.FindWithTag(Marked));
    }

    [Fact]
    public void The_default_tag_and_an_unknown_tag_are_answered_as_the_walk_answers_them()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var s = rt.LoadScene("t", static _ => { });
        var tagged = s.CreateGameObject("tagged");
        tagged.Tag = Marked;
        var plain = s.CreateGameObject("plain");

        Assert.Same(plain, s.FindWithTag(GameObject.Untagged));
        Assert.Null(s.FindWithTag("Nobody"));
        tagged.Tag = GameObject.Untagged;
        Assert.Same(tagged, s.FindWithTag(GameObject.Untagged));
        Assert.Null(s.FindWithTag(Marked));
    }
}
