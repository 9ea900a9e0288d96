/*
 * Pins down when component hooks run and when objects join, leave or count as active, by stepping
 * a runtime by hand. A test gets its own runtime from NewRuntime, adds objects, calls Frame and
 * compares what the probes journalled with an expected sequence. Within a frame that sequence is
 * creation steps, updates, then late updates, with removals and scene changes taking effect at the
 * end. Entries count frames from 0, so Update@1 belongs to the second Frame call. A probe added to
 * an active object wakes before its Journal is assigned, so its first Awake and OnEnable are
 * missing from the expected lists.
 */
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Seconds passed to Frame. The assertions here depend on how many frames ran and in what order
    /// hooks came, not on elapsed time.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The setup callback adds nothing, so a test knows the whole content of its scene. The caller
    /// owns the returned runtime and must dispose it.
    /// </summary>
    private static Runtime NewRuntime(out Scene scene)
    {
        var rt = new Runtime(new RuntimeOptions());
        scene = rt.LoadScene("t", static _ => { });
        return rt;
    }

    /// <summary>
    /// AddComponent must leave Start for the next frame: the -1 before Frame shows that it has not
    /// run, and the 7 after it shows that a value set on the line after AddComponent still arrives
    /// in time.
    /// </summary>
    [Fact]
    public void Creation_step_sees_configuration_made_after_adding()
    {
        using var rt = NewRuntime(out var s);
        var p = s.CreateGameObject().AddComponent<Probe>();
        p.Configured = 7;
        Assert.Equal(-1, p.SeenAtStart);
        rt.Frame(Dt);
        Assert.Equal(7, p.SeenAtStart);
    }

    /// <summary>
    /// Inside a template the hooks are held back until the build callback has returned. Awake
    /// therefore reports 3 rather than 0, and it lands in the shared journal because that was
    /// assigned during the build too.
    /// </summary>
    [Fact]
    public void Template_awake_sees_designer_values_and_start_follows_in_the_next_pass()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var template = new Template("thing", scene =>
        {
            var root = scene.CreateGameObject("root");
            var p = root.AddComponent<Probe>();
            p.Journal = journal;
            p.Configured = 3;
            return root;
        });
        s.Instantiate(template);
        Assert.Equal(new[] { "probe.Awake(3)", "probe.OnEnable" }, journal);
        // Instantiate alone raised Awake and OnEnable; the creation step needs a frame and comes
        // before the first update of that same frame.
        rt.Frame(Dt);
        Assert.Equal(new[] { "probe.Awake(3)", "probe.OnEnable", "probe.Start", "probe.Update@0", "probe.Late@0" }, journal);
    }

    [Fact]
    public void Objects_made_in_a_start_start_in_the_same_pass_and_update_in_creation_order()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var first = s.CreateGameObject("a").AddComponent<Probe>();
        first.Journal = journal;
        first.Label = "a";
        // Runs in the middle of the start pass, so b joins while that pass is under way. The pass
        // has to pick b up before updates begin, otherwise b.Start would come after a.Update@0 or
        // b would miss frame 0.
        first.OnStart = self =>
        {
            var child = self.Scene.CreateGameObject("b").AddComponent<Probe>();
            child.Journal = journal;
            child.Label = "b";
        };
        rt.Frame(Dt);
        Assert.Equal(
            new[] { "a.Start", "b.Start", "a.Update@0", "b.Update@0", "a.Late@0", "b.Late@0" },
            journal);
    }

    /// <summary>
    /// The counterpart of the case above: once updates are running the start pass is over, so a
    /// newcomer waits. The spawner acts in frame 0, and the late probe starts and updates in frame
    /// 1.
    /// </summary>
    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var spawner = s.CreateGameObject("s").AddComponent<SpawnOnUpdate>();
        spawner.Journal = journal;
        rt.Frame(Dt);
        Assert.DoesNotContain(journal, e => e.StartsWith("late.Start", StringComparison.Ordinal));
        rt.Frame(Dt);
        Assert.Contains("late.Start", journal);
        Assert.Contains("late.Update@1", journal);
    }

    /// <summary>
    /// Destroy only puts the object down for removal. References stay usable for the rest of the
    /// frame, and the removal then takes the children and components along.
    /// </summary>
    [Fact]
    public void Destroyed_object_counts_as_none_only_after_the_frame_ends()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var o = s.CreateGameObject("o");
        var child = s.CreateGameObject("child", o.Transform);
        var p = child.AddComponent<Probe>();
        p.Journal = journal;
        rt.Frame(Dt);

        s.Destroy(o);
        Assert.True(o.Exists());
        Assert.True(p.Exists());
        // The doomed probe still gets this whole frame, including Late@1, and is taken down after
        // it.
        rt.Frame(Dt);

        Assert.False(o.Exists());
        Assert.False(child.Exists());
        Assert.False(p.Exists());
        Assert.False(p.Transform.Exists());
        Assert.Null(s.Find("child"));
        // Compares only what follows the last late update, which proves that OnDisable and
        // OnDestroy come after the passes, once and in this order.
        Assert.Equal(new[] { "probe.OnDisable", "probe.OnDestroy" }, journal.Skip(journal.IndexOf("probe.Late@1") + 1));
        rt.Frame(Dt);
        Assert.DoesNotContain("probe.Update@2", journal);
        // Exists can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((Component?)null).Exists());
    }

    // A few leavers are taken out one by one, a crowd of them in one sweep: either way the rest keep their order,
    // a recycled copy that comes back is listed once at the end, and nothing that left is updated again.
    [Theory]
    [InlineData(3)]
    [InlineData(100)]
    public void What_leaves_in_a_frame_leaves_the_object_list_and_the_passes_and_the_rest_keep_their_order(int leavers)
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        // Copies keep the default label, so their entries begin with "probe." and can be told from
        // those of the stay objects.
        var shot = new Template("shot", scene =>
        {
            var o = scene.CreateGameObject("shot");
            o.AddComponent<Probe>().Journal = journal;
            return o;
        });
        var stay = Enumerable.Range(0, 4).Select(i => s.CreateGameObject($"stay{i}")).ToList();
        foreach (var o in stay)
        {
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = o.Name;
        }
        var shots = Enumerable.Range(0, leavers).Select(i => s.Spawn(shot)).ToList();
        // The doomed hang under stay1 in the middle of the list, so taking them out must disturb
        // neither their parent nor the objects listed around them.
        var doomed = Enumerable.Range(0, leavers).Select(i => s.CreateGameObject($"doomed{i}", stay[1].Transform)).ToList();
        foreach (var o in doomed)
        {
            o.AddComponent<Probe>().Journal = journal;
        }
        rt.Frame(Dt);

        // Both kinds of leaving are requested before the same frame, so its end has twice the
        // leavers to take out: 6 in the small case, 200 in the large one.
        shots.ForEach(s.Recycle);
        doomed.ForEach(s.Destroy);
        rt.Frame(Dt);
        // Spawned only after that frame has ended, when the recycled copies are free to be taken
        // again. Clearing the journal next drops the hooks raised by the spawn itself.
        var again = s.Spawn(shot);
        journal.Clear();
        rt.Frame(Dt);

        Assert.Equal(stay.Append(again).Select(o => o.Name), s.Objects.Select(o => o.Name));
        // Late entries are filtered out and the frame number after @ is cut off, leaving starts
        // and updates. The single probe.Start shows that a copy coming back gets a new creation
        // step, and the single probe.Update shows that none of the other leavers is still updated.
        Assert.Equal(
            ["probe.Start", "stay0.Update", "stay1.Update", "stay2.Update", "stay3.Update", "probe.Update"],
            journal.Where(e => !e.Contains(".Late", StringComparison.Ordinal)).Select(e => e.Split('@')[0]));
    }

    // An owner that prewarms its copies at its creation step and spawns one at once takes out a copy whose idle
    // entries are still listed: it must be listed and updated once, as a fresh copy is.
    [Fact]
    public void A_copy_prewarmed_and_spawned_in_the_same_frame_is_listed_and_updated_once()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var shot = new Template("shot", scene =>
        {
            var o = scene.CreateGameObject("shot");
            o.AddComponent<Probe>().Journal = journal;
            return o;
        });
        var owner = s.CreateGameObject("owner").AddComponent<Probe>();
        owner.Label = "owner";
        // Prewarm and Spawn both run inside the start pass, so the frame has not yet ended when
        // one of the two idle copies is taken out again.
        owner.OnStart = p =>
        {
            p.Scene.Prewarm(shot, 2);
            p.Scene.Spawn(shot);
        };
        rt.Frame(Dt);
        // Drops the first frame, so that only a steady frame is counted; a copy entered twice in
        // the passes would show up as two updates.
        journal.Clear();
        rt.Frame(Dt);

        // Two copies were made but one is listed: the copy still idle does not belong to the
        // scene's objects.
        Assert.Equal(["owner", "shot"], s.Objects.Select(o => o.Name));
        Assert.Single(journal, e => e.StartsWith("probe.Update", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parent is switched off before the child exists, so even Awake is held back. That is why
    /// the journal is assigned in time here and the list after activation opens with Awake(0).
    /// </summary>
    [Fact]
    public void Inactive_objects_get_no_hooks_and_wake_when_activated()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var parent = s.CreateGameObject("parent");
        parent.SetActive(false);
        var c = s.CreateGameObject("c", parent.Transform).AddComponent<Probe>();
        c.Journal = journal;
        rt.Frame(Dt);
        Assert.Empty(journal);

        parent.SetActive(true);
        rt.Frame(Dt);
        // Frame 0 passed while the object was inactive, so its first update carries number 1.
        Assert.Equal(new[] { "probe.Awake(0)", "probe.OnEnable", "probe.Start", "probe.Update@1", "probe.Late@1" }, journal);

        journal.Clear();
        // Switching the component off raises OnDisable at once, and the frame that follows adds
        // nothing.
        c.Enabled = false;
        rt.Frame(Dt);
        Assert.Equal(new[] { "probe.OnDisable" }, journal);
        Assert.Null(s.FindWithTag("x"));
    }

    /// <summary>
    /// Enabled differs from object activity: the object is active, so Awake and OnEnable have
    /// already run and only the creation step is outstanding. OnDisable is raised even though Start
    /// has not run yet.
    /// </summary>
    [Fact]
    public void A_disabled_component_waits_for_its_creation_step_until_it_is_first_enabled()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var c = s.CreateGameObject("o").AddComponent<Probe>();
        c.Journal = journal;
        c.Enabled = false;
        rt.Frame(Dt);
        rt.Frame(Dt);
        Assert.Equal(new[] { "probe.OnDisable" }, journal);

        // Set while the component is off and two frames after it was added, yet Start must see 5,
        // because it reads the value when it runs and not when it was queued.
        c.Configured = 5;
        c.Enabled = true;
        rt.Frame(Dt);
        Assert.Equal(new[] { "probe.OnDisable", "probe.OnEnable", "probe.Start", "probe.Update@2", "probe.Late@2" }, journal);
        Assert.Equal(5, c.SeenAtStart);

        // Once is once: switching it off and on again gives no second creation step.
        c.Enabled = false;
        c.Enabled = true;
        rt.Frame(Dt);
        Assert.Single(journal, e => e == "probe.Start");
    }

    // Objects switched off before their creation step wait for it; switched on again later, they start in the
    // order they were made, whichever was switched on first, and only once.
    [Fact]
    public void Creation_steps_put_off_by_a_switch_off_run_in_creation_order_once_switched_on()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var a = s.CreateGameObject("a");
        var b = s.CreateGameObject("b");
        foreach (var (o, label) in new[] { (a, "a"), (b, "b") })
        {
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = label;
            // Comes before the first frame, so neither probe has started when it goes inactive.
            o.SetActive(false);
        }
        rt.Frame(Dt);
        rt.Frame(Dt);
        Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));

        // Switched on in the reverse of creation order on purpose: a queue ordered by activation
        // would give b.Start first.
        b.SetActive(true);
        a.SetActive(true);
        rt.Frame(Dt);
        // A further switch after b has started must not queue it again.
        b.SetActive(false);
        b.SetActive(true);
        rt.Frame(Dt);
        Assert.Equal(["a.Start", "b.Start"], journal.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The tag search passes over inactive objects. The child lookups do so too unless
    /// includeInactive is given, so the same probe is found or missed depending on that argument.
    /// </summary>
    [Fact]
    public void FindWithTag_and_component_lookups_respect_activity()
    {
        using var rt = NewRuntime(out var s);
        var root = s.CreateGameObject("root");
        var hidden = s.CreateGameObject("hidden", root.Transform);
        hidden.Tag = "Marked";
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        Assert.Null(s.FindWithTag("Marked"));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Probe>());

        hidden.SetActive(true);
        Assert.Same(hidden, s.FindWithTag("Marked"));
    }

    /// <summary>
    /// A load is only a request: the old scene finishes its frame and the swap follows, so rt.Scene
    /// must be read again after Frame.
    /// </summary>
    [Fact]
    public void A_scene_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var rt = NewRuntime(out var first);
        rt.Scenes.Register("Next", static s => s.CreateGameObject("marker"));
        var loader = first.CreateGameObject().AddComponent<LoadOnUpdate>();
        rt.Frame(Dt);
        Assert.NotSame(first, rt.Scene);
        Assert.Equal("Next", rt.Scene.Name);
        Assert.NotNull(rt.Scene.Find("marker"));
        Assert.True(loader.UpdatedInOldScene);
        // An unregistered name is refused at the call itself, not when the frame ends.
        Assert.Throws<ArgumentException>(() => rt.Scenes.LoadSceneAsync("Nowhere"));
    }

    /// <summary>
    /// One object's hooks switch another, so activation and removal are re-entered while they are
    /// still running. Two rounds on and one off by hand, then a destroy, must leave the partner
    /// off.
    /// </summary>
    [Fact]
    public void Hooks_that_switch_another_object_run_inside_activation_and_destroy_passes()
    {
        using var rt = NewRuntime(out var s);
        var journal = new List<string>();
        var partner = s.CreateGameObject("partner");
        partner.SetActive(false);
        var partnerProbe = partner.AddComponent<Probe>();
        partnerProbe.Journal = journal;
        partnerProbe.Label = "partner";
        var panel = s.CreateGameObject("panel");
        panel.SetActive(false);
        // Added before the probe, so its hook runs first when the panel goes down. The partner's
        // OnDisable is then already written, and the journal ends with the panel's own two
        // entries.
        panel.AddComponent<MirrorActivity>().Partner = partner;
        var panelProbe = panel.AddComponent<Probe>();
        panelProbe.Journal = journal;
        panelProbe.Label = "panel";

        panel.SetActive(true);
        Assert.True(partner.ActiveSelf);
        panel.SetActive(false);
        Assert.False(partner.ActiveSelf);
        panel.SetActive(true);
        s.Destroy(panel);
        rt.Frame(Dt);

        Assert.False(partner.ActiveSelf);
        Assert.Equal(new[] { "panel.OnDisable", "panel.OnDestroy" }, journal.Skip(journal.Count - 2));
        // The panel is enabled twice by hand. The partner is disabled twice, once by
        // SetActive(false) and once through the OnDisable that the destroy raises at the end of
        // the frame.
        Assert.Equal(2, journal.Count(e => e == "panel.OnEnable"));
        Assert.Equal(2, journal.Count(e => e == "partner.OnDisable"));
    }

    // A component keeps its object's active and idle flags beside its own, so the passes need not visit the object: after
    // any switch of the object or an ancestor, or a move under another parent, it reads them as the object does, and so
    // does a component added afterwards.
    [Theory]
    [InlineData("root off", false, false)]
    [InlineData("root off,root on", true, true)]
    [InlineData("child off", true, false)]
    [InlineData("child off,root off,root on", true, false)]
    [InlineData("child to hidden", true, false)]
    [InlineData("child to hidden,hidden on", true, true)]
    [InlineData("child to hidden,child to root", true, true)]
    public void A_component_is_active_as_its_object_is_after_every_switch(string steps, bool rootActive, bool childActive)
    {
        using var rt = NewRuntime(out var s);
        var root = s.CreateGameObject("root");
        var child = s.CreateGameObject("child", root.Transform);
        var hidden = s.CreateGameObject("hidden");
        hidden.SetActive(false);
        var onRoot = root.AddComponent<Probe>();
        var onChild = child.AddComponent<Probe>();
        // Steps run from left to right. In "child off,root off,root on" the child's own switch
        // stays off, so turning the root back on must not revive it.
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "root off": root.SetActive(false); break;
                case "root on": root.SetActive(true); break;
                case "child off": child.SetActive(false); break;
                case "hidden on": hidden.SetActive(true); break;
                case "child to hidden": child.Transform.SetParent(hidden.Transform); break;
                case "child to root": child.Transform.SetParent(root.Transform); break;
                // A misspelt step fails the test instead of being skipped unnoticed.
                default: throw new ArgumentException(step, nameof(steps));
            }
        }
        // Added after the switches, so it has to take its state from the object as it now stands,
        // having seen none of the changes.
        var addedLater = child.AddComponent<Probe>();
        rt.Frame(Dt);

        Assert.Equal(rootActive, onRoot.IsActiveAndEnabled);
        Assert.Equal(childActive, onChild.IsActiveAndEnabled);
        Assert.Equal(childActive, addedLater.IsActiveAndEnabled);
        // These probes keep their own default journals, so an entry here can only come from that
        // probe. This checks the update pass itself and not just the flag.
        Assert.Equal(childActive, onChild.Journal.Contains("probe.Update@0"));
        Assert.Equal(childActive, addedLater.Journal.Contains("probe.Update@0"));
    }

    [Fact]
    public void Hooks_raised_by_a_switch_see_every_component_of_the_object_switched_already()
    {
        using var rt = NewRuntime(out var s);
        var o = s.CreateGameObject("o");
        var first = o.AddComponent<Probe>();
        var second = o.AddComponent<Probe>();
        var seen = new List<bool>();
        // Runs inside the hooks of the first component, before those of the second. If components
        // were switched one at a time, each with its hook, the list would read true, false instead
        // of false, true.
        first.OnSwitch = _ => seen.Add(second.IsActiveAndEnabled);

        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal([false, true], seen);
    }

    /// <summary>
    /// Recycling, like Destroy, takes effect when the frame ends. From then on IsDestroyed is true
    /// for the idle copy, and spawning the very same instance turns it back to false, on the child
    /// as well as the root.
    /// </summary>
    [Fact]
    public void A_recycled_copy_counts_as_destroyed_until_it_is_spawned_again_children_included()
    {
        using var rt = NewRuntime(out var s);
        var shot = new Template("shot", scene =>
        {
            var o = scene.CreateGameObject("shot");
            o.AddComponent<Probe>();
            scene.CreateGameObject("trail", o.Transform).AddComponent<Probe>();
            return o;
        });
        var copy = s.Spawn(shot);
        var probes = copy.GetComponentsInChildren<Probe>();
        rt.Frame(Dt);
        s.Recycle(copy);
        Assert.All(probes, p => Assert.False(p.IsDestroyed));

        rt.Frame(Dt);
        Assert.All(probes, p => Assert.True(p.IsDestroyed));
        Assert.All(probes, p => Assert.False(p.IsActiveAndEnabled));

        Assert.Same(copy, s.Spawn(shot));
        Assert.All(probes, p => Assert.False(p.IsDestroyed));
        Assert.All(probes, p => Assert.True(p.IsActiveAndEnabled));
    }

    /// <summary>
    /// Passes its own activity on to Partner from within its hooks. With no partner set it does
    /// nothing.
    /// </summary>
    private sealed class MirrorActivity : Component
    {
        public GameObject? Partner { get; set; }

        protected internal override void OnEnable() => Partner?.SetActive(true);

        protected internal override void OnDisable() => Partner?.SetActive(false);
    }

    /// <summary>
    /// Adds one probe from inside the update pass. The test must set Journal before the first
    /// frame, because the new probe is handed the list held at that moment.
    /// </summary>
    private sealed class SpawnOnUpdate : Component
    {
        public List<string> Journal { get; set; } = new();

        /// <summary>
        /// Limits the spawn to the first update; without it every later frame would add another
        /// late probe.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done)
            {
                return;
            }
            done = true;
            var p = Scene.CreateGameObject("late").AddComponent<Probe>();
            p.Journal = Journal;
            p.Label = "late";
        }
    }

    /// <summary>
    /// Asks for the scene "Next", which must be registered beforehand, and then notes whether the
    /// runtime still shows the old scene right after the request.
    /// </summary>
    private sealed class LoadOnUpdate : Component
    {
        public bool UpdatedInOldScene { get; private set; }

        protected internal override void Update()
        {
            Runtime.Scenes.LoadSceneAsync("Next");
            UpdatedInOldScene = Runtime.Scene == Scene;
        }
    }
}
