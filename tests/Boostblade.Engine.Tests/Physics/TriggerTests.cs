/*
 * Checks when overlapping colliders raise an enter, on which side, in what order and how often.
 * Scenes are built from the fixture's Box, Shot and Character, stepped with Run or rt.Frame, and
 * judged by the names an EnterLog or a shared journal has collected. Names are compared as whole
 * lists, so a missing, doubled or extra enter fails alike. Several tests change a collider between
 * two runs, and the steps run before the change matter, since they put the old state into the
 * physics world first.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(30f)]
    public void A_trigger_passing_through_a_box_reports_one_enter(float speed)
    {
        Rigidbody? shot = null;
        using var rt = Load(s =>
        {
            Box(s, "block", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f));
            shot = Shot(s, "shot", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, speed), radius: 0.3f);
        });
        // Gives each speed about 8 units of travel: 240 frames at 2 units/s, about 16 at 30
        // units/s. The block ends at z 3.5, so a 0.3 sphere beyond z 4 has left it again and a
        // second enter would already be in the log.
        Run(rt, (int)(8f / speed / Frame));
        Assert.True(shot!.Transform.Position.Z > 4f);
        Assert.Equal(new[] { "block" }, shot.GetComponent<EnterLog>()!.Entered);
    }

    [Fact]
    public void A_static_block_moved_by_its_transform_is_met_where_it_stands_now_and_not_where_it_stood()
    {
        BoxCollider? block = null;
        Rigidbody? resting = null;
        Rigidbody? passing = null;
        using var rt = Load(s =>
        {
            block = Box(s, "block", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f));
            Box(s, "far block", new Vector3(-20f, 1f, 3f), new Vector3(2f, 2f, 1f));
            resting = Shot(s, "resting", new Vector3(10f, 1f, 3f), Vector3.Zero, radius: 0.3f);
            passing = Shot(s, "passing", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 5f), radius: 0.3f);
        });
        // One step with the block at its first place, so that the move below changes a block the
        // physics already knows.
        Run(rt, 1);
        // Lands the block on the resting shot and clears the passing shot's lane. A stale position
        // would fail both ways: no enter for the resting shot, and one for the passing shot at z
        // 3.
        block!.Transform.Position = new Vector3(10f, 1f, 3f);
        Run(rt, 120);
        Assert.True(passing!.Transform.Position.Z > 4f);
        Assert.Equal(new[] { "block" }, resting!.GetComponent<EnterLog>()!.Entered);
        Assert.Empty(passing.GetComponent<EnterLog>()!.Entered);
    }

    [Fact]
    public void A_trigger_made_in_Update_over_a_box_gets_its_creation_step_before_its_contact_in_the_next_physics_step()
    {
        var journal = new List<string>();
        using var rt = Load(s =>
        {
            Box(s, "block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            s.CreateGameObject("launcher").AddComponent<MakeOnFirstUpdate>().Make =
                scene => CreationBeforeContactProbe.Make(scene, "shot", new Vector3(0f, 1f, 0f), journal);
        });
        Run(rt, 3);
        // Both entries carry the same number, so the order within the list is what shows that
        // Start ran before the contact.
        Assert.Equal(new[] { "shot.Start@1", "shot.Enter(block)@1" }, journal);
    }

    [Fact]
    public void A_trigger_a_contact_handler_makes_gets_its_creation_step_before_its_own_contact_in_a_later_sub_step()
    {
        var journal = new List<string>();
        using var rt = Load(s =>
        {
            Box(s, "block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            Box(s, "far block", new Vector3(20f, 1f, 0f), new Vector3(2f, 2f, 2f));
            // SpawnOnEnter is set before any step runs, because the first trigger already overlaps
            // its block. The spawned one is placed at x 20, inside the far block, so it can have a
            // contact of its own within the same frame.
            CreationBeforeContactProbe.Make(s, "first", new Vector3(0f, 1f, 0f), journal).SpawnOnEnter = new Vector3(20f, 1f, 0f);
        });
        // A long frame: six sub-steps, the spawned trigger meets its block in the one after its making.
        rt.Frame(0.1f);
        Assert.Equal(6, rt.Scene.Physics.LastSubStepCount);
        Assert.Equal(new[] { "first.Start@0", "first.Enter(block)@0", "spawned.Start@0", "spawned.Enter(far block)@0" }, journal);
    }

    [Fact]
    public void A_solid_body_entering_a_static_trigger_notifies_only_the_trigger_and_is_not_pushed()
    {
        Rigidbody? walker = null;
        using var rt = Load(s =>
        {
            var zone = Box(s, "zone", new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 1f), trigger: true);
            zone.GameObject.AddComponent<EnterLog>();
            walker = Character(s, "walker", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 5f));
            walker.GameObject.AddComponent<EnterLog>();
        });
        Run(rt, 60);
        // Five units in 60 frames is the undisturbed distance. The zone spans z 1.5 to 2.5 on that
        // path, so any push from it would leave the walker short.
        Assert.Equal(5f, walker!.Transform.Position.Z, 3);
        Assert.Equal(new[] { "walker" }, rt.Scene.Find("zone")!.GetComponent<EnterLog>()!.Entered);
        // The walker carries a log too, so its emptiness shows that the solid side is not told.
        Assert.Empty(walker.GetComponent<EnterLog>()!.Entered);
    }

    [Fact]
    public void A_trigger_body_flying_through_a_character_leaves_it_where_it_stands()
    {
        Rigidbody? walker = null, shot = null;
        using var rt = Load(s =>
        {
            walker = Character(s, "walker", new Vector3(0f, 1f, 3f));
            shot = Shot(s, "shot", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f), radius: 0.4f);
        });
        // The shot covers 10 units and so passes right through the walker at z 3. Its unchanged
        // speed below shows that it was not slowed either.
        Run(rt, 60);
        Assert.Equal(new Vector3(0f, 1f, 3f), walker!.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(10f, shot!.Velocity.Z, 4);
        Assert.Equal(new[] { "walker" }, shot.GetComponent<EnterLog>()!.Entered);
    }

    /// <summary>
    /// Sideways is the gap between the two lanes: 0.15 is less than the radii's sum of 0.2, so the
    /// shots touch in passing, while 0.25 is more and they must miss at the same speed.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(40f, 0.15f, true)]
    [InlineData(40f, 0.25f, false)]
    public void When_both_are_triggers_both_sides_are_told(float speed, float sideways, bool meet)
    {
        // At 40 units/s each the pair closes 1.33 units a step, far more than the two 0.1 radii.
        using var rt = Load(s =>
        {
            Shot(s, "left", new Vector3(-2.01f, 1f, sideways), new Vector3(speed, 0f, 0f));
            Shot(s, "right", new Vector3(2.01f, 1f, 0f), new Vector3(-speed, 0f, 0f));
        });
        // Long enough for the slow pair as well: it closes 10 units/s and has 3.82 units to go
        // before touching, about 23 frames.
        Run(rt, 30);
        Assert.Equal(meet ? new[] { "right" } : [], rt.Scene.Find("left")!.GetComponent<EnterLog>()!.Entered);
        Assert.Equal(meet ? new[] { "left" } : [], rt.Scene.Find("right")!.GetComponent<EnterLog>()!.Entered);
    }

    [Fact]
    public void Shots_overtaking_one_another_each_meet_only_the_body_in_their_own_lane()
    {
        // The faster a shot, the further behind it starts: the order along X turns right round on the way, while
        // bodies wait in every lane at the same X, so pairs found for the wrong colliders would show in the logs.
        const int lanes = 6;
        var shots = new Rigidbody[lanes];
        using var rt = Load(s =>
        {
            for (int i = 0; i < lanes; i++)
            {
                Character(s, $"body{i}", new Vector3(8f, 1f, i * 3f));
                // Shot i is at -1 - 2i + (4 + 2i)t, which is x 3 for every i at one second. The
                // order therefore reverses there, before the bodies at x 8 are reached. After
                // three seconds the slowest shot is at x 11 and the fastest at x 31, all beyond
                // the 9 checked below.
                shots[i] = Shot(s, $"shot{i}", new Vector3(-1f - (i * 2f), 1f, i * 3f), new Vector3(4f + (i * 2f), 0f, 0f));
            }
        });
        Run(rt, 180);
        for (int i = 0; i < lanes; i++)
        {
            Assert.True(shots[i].Transform.Position.X > 9f, $"shot{i} has not passed its body yet");
            Assert.Equal(new[] { $"body{i}" }, shots[i].GetComponent<EnterLog>()!.Entered);
        }
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void A_collider_switched_off_and_on_while_overlapping_enters_again(string how)
    {
        BoxCollider? crate = null;
        EnterLog? log = null;
        using var rt = Load(s =>
        {
            crate = Box(s, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            var zone = Box(s, "zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
            log = zone.GameObject.AddComponent<EnterLog>();
        });
        Run(rt, 5);
        // One enter after five frames of overlap: staying inside does not raise it again.
        Assert.Single(log!.Entered);

        Toggle(crate!, how, false);
        // The crate stays off for two frames, so steps run without it and the overlap ends before
        // it comes back.
        Run(rt, 2);
        Toggle(crate!, how, true);
        Run(rt, 5);

        Assert.Equal(new[] { "crate", "crate" }, log.Entered);
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_two_steps_still_enters_again()
    {
        BoxCollider? crate = null;
        EnterLog? log = null;
        using var rt = Load(s =>
        {
            crate = Box(s, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            log = Box(s, "zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true).GameObject.AddComponent<EnterLog>();
        });
        Run(rt, 2);
        crate!.Enabled = false;
        // No step runs between the two writes, so comparing Enabled from one step to the next
        // would see no change. The second enter requires that switching off ends the overlap by
        // itself.
        crate.Enabled = true;
        Run(rt, 2);
        Assert.Equal(2, log!.Entered.Count);
    }

    [Fact]
    public void A_fast_shot_never_skips_a_thin_wall_whatever_its_arrival_phase()
    {
        const int Phases = 20;
        const float Speed = 30f;
        var missed = new List<int>();
        for (int phase = 0; phase < Phases; phase++)
        {
            Rigidbody? shot = null;
            // Shifts the start by a twentieth of one step's travel: 30 units/s is 0.5 units a
            // step, so phases lie 0.025 apart. Wall and sphere together overlap over only 0.15
            // units, from z 4.925 to 5.075, so in many phases no step's end position touches the
            // wall and only a test along the path can find it.
            float start = phase * Speed * Frame / Phases;
            using var rt = Load(s =>
            {
                Box(s, "wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.05f));
                shot = Shot(s, "shot", new Vector3(0f, 1f, start), new Vector3(0f, 0f, Speed), radius: 0.05f);
            });
            Run(rt, 20);
            // Anything but exactly one enter counts as a miss, a double one too. Phases are
            // collected instead of asserted here, so a failure lists all of them.
            if (shot!.GetComponent<EnterLog>()!.CountOf("wall") != 1)
            {
                missed.Add(phase);
            }
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void A_blade_on_a_moving_hand_follows_the_hand_and_ignores_its_own_body()
    {
        GameObject? hand = null;
        EnterLog? log = null;
        using var rt = Load(s =>
        {
            var robot = Character(s, "robot", new Vector3(0f, 1f, 0f));
            hand = s.CreateGameObject("hand", robot.Transform);
            // The blade's box is 1 long and centred 0.5 ahead of the hand, so it reaches from the
            // hand to 1 unit in front of it.
            hand.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
            var blade = s.CreateGameObject("blade", hand.Transform);
            blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            var box = blade.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.1f, 0.1f, 1f);
            box.IsTrigger = true;
            log = blade.AddComponent<EnterLog>();
            Box(s, "post", new Vector3(0.8f, 1f, 3f), new Vector3(0.3f, 3f, 0.3f));
        });
        Run(rt, 10);
        Assert.Empty(log!.Entered);

        // Swing the hand forward over a few frames: only the post is struck.
        for (int i = 1; i <= 10; i++)
        {
            // The post's near face is at z 2.85. The blade's tip is at 2.8 in the ninth frame and
            // at 3.0 in the tenth, so the strike comes in the last frame. Moving only the hand
            // shows that the collider follows its parent's transform.
            hand!.Transform.LocalPosition = new Vector3(0.8f, 0f, 0.2f * i);
            rt.Frame(Frame);
        }
        Assert.Equal(new[] { "post" }, log.Entered);
        // Robot height 1, hand at z 2 and blade offset 0.5 give this centre in world space.
        Assert.Equal(new Vector3(0.8f, 1f, 2.5f), hand!.GetComponentInChildren<BoxCollider>()!.Bounds.Center, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Enters_found_in_one_step_are_raised_in_creation_order_and_skip_colliders_switched_off_meanwhile()
    {
        var order = new List<string>();
        using var rt = Load(s =>
        {
            var zone = Box(s, "zone", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f), trigger: true);
            var journal = zone.GameObject.AddComponent<EnterJournal>();
            journal.Order = order;
            for (int i = 0; i < 4; i++)
            {
                // The crates stand at x 4, 2, 0 and -2, so creation order runs against rising X
                // and a result sorted by place would fail.
                Box(s, $"crate{i}", new Vector3(4f - i * 2f, 1f, 0f), Vector3.One);
            }
            // All four overlaps belong to the single step run below. The one with crate2 must be
            // dropped when its turn comes, because the crate has been switched off by then.
            journal.SwitchOff = "crate2";
        });
        Run(rt, 1);
        Assert.Equal(new[] { "crate0", "crate1", "crate3" }, order);
    }

    [Fact]
    public void Changing_a_trigger_size_while_overlapping_rebuilds_it_without_a_new_enter()
    {
        SphereCollider? sphere = null;
        EnterLog? log = null;
        using var rt = Load(s =>
        {
            Box(s, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            var o = s.CreateGameObject("bubble");
            o.Transform.Position = new Vector3(0f, 1f, 1.2f);
            sphere = o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.5f;
            log = o.AddComponent<EnterLog>();
        });
        Run(rt, 2);
        // At radius 0.5 the sphere reaches down to z 0.7, short of the crate's face at 0.5.
        Assert.Empty(log!.Entered);
        // Now it reaches z 0.2 and overlaps. Nothing moves, so the single enter below comes from
        // the new size alone.
        sphere!.Radius = 1f;
        Run(rt, 2);
        Assert.Equal(new[] { "crate" }, log.Entered);
    }

    // The sweep takes what it places a trigger from when the trigger joins it: a centre moved, or a switch to a solid
    // and back, must reach it, on a body (a shot) as well as standing alone.
    [Theory]
    [InlineData("centre", false)]
    [InlineData("centre", true)]
    [InlineData("solid and back", true)]
    public void A_trigger_changed_while_in_the_world_is_tested_as_it_is_now(string change, bool onBody)
    {
        SphereCollider? sphere = null;
        EnterLog? log = null;
        using var rt = Load(s =>
        {
            Box(s, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            // A shot brings its own sphere and log, which the ?? lines below reuse. A second
            // collider or log on the same object would blur the result.
            var o = onBody ? Shot(s, "bubble", new Vector3(0f, 1f, 3f), Vector3.Zero).GameObject : s.CreateGameObject("bubble");
            o.Transform.Position = new Vector3(0f, 1f, 3f);
            sphere = o.GetComponent<SphereCollider>() ?? o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.5f;
            log = o.GetComponent<EnterLog>() ?? o.AddComponent<EnterLog>();
        });
        Run(rt, 2);
        Assert.Empty(log!.Entered);
        if (change == "centre")
        {
            // Brings the sphere from z 3 onto the crate at the origin while the transform stays
            // where it is, so watching the transform alone would miss it.
            sphere!.Center = new Vector3(0f, 0f, -3f);
        }
        else
        {
            sphere!.IsTrigger = false;
            // Steps run while the collider is solid, so that it leaves the triggers and has to
            // join them again with fresh data.
            Run(rt, 2);
            sphere.IsTrigger = true;
            sphere.Center = new Vector3(0f, 0f, -3f);
        }
        Run(rt, 2);
        Assert.Equal(new[] { "crate" }, log.Entered);
    }

    /// <summary>
    /// "component" switches the collider alone; any other word, such as "object", switches its
    /// whole game object.
    /// </summary>
    private static void Toggle(Collider c, string how, bool on)
    {
        if (how == "component")
        {
            c.Enabled = on;
        }
        else
        {
            c.GameObject.SetActive(on);
        }
    }

    private sealed class MakeOnFirstUpdate : Component
    {
        public Action<Scene>? Make { get; set; }

        protected internal override void Update()
        {
            Make?.Invoke(Scene);
            // Cleared after the call, so later updates make nothing more.
            Make = null;
        }
    }
}
