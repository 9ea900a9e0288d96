/*
 * Checks world and local poses of transforms in a hierarchy: how they are derived, what
 * reparenting keeps, and whether a pose is recomputed after an ancestor moves. World poses are
 * worked out when read and marked stale by a write further up, so several tests read a pose merely
 * to make it clean before the next move. Such reads look idle but set up the case. Poses are
 * compared with AssertClose, and removals by Destroy need a Frame before they count.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so no case sees
    /// another's runtime or objects.
    /// </summary>
    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly Scene s;

    public TransformTests() => s = runtime.LoadScene("t", static _ => { });

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The child's local (0, 0, 1) is doubled by the parent's scale and turned to +X by its yaw of
    /// 90, giving 10 + 2 = 12.
    /// </summary>
    [Fact]
    public void Child_world_pose_follows_parent_and_setting_world_updates_local()
    {
        var parent = s.CreateGameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = s.CreateGameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        // The way back undoes the parent: the offset (0, 4, 0) is untouched by the yaw and halved
        // by the scale, giving the local (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(0, 4, 0), child.Transform.Position);
    }

    /// <summary>
    /// By default SetParent rewrites the local pose so that the world pose stays. With
    /// worldPositionStays false it keeps the local numbers, and the object jumps to where they lie
    /// under the new parent.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = s.CreateGameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = s.CreateGameObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Rotation = MathUtil.Euler(0, 45, 0);

        a.Transform.SetParent(b.Transform);
        AssertClose(new Vector3(1, 2, 3), a.Transform.Position);

        // Detaching keeps the world pose, so the local position is (1, 2, 3) again, which is the
        // point the next check puts through b.
        a.Transform.SetParent(null);
        a.Transform.SetParent(b.Transform, worldPositionStays: false);
        AssertClose(b.Transform.TransformPoint(new Vector3(1, 2, 3)), a.Transform.Position);
        // a is a child of b by now, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    /// <summary>
    /// Fixes the handedness of the axes: looking along +Z with Y up has X on the right. The target
    /// is at the same height, so no pitch enters.
    /// </summary>
    [Fact]
    public void LookAt_along_plus_z_puts_right_at_plus_x()
    {
        var o = s.CreateGameObject();
        o.Transform.Position = new Vector3(0, 1, -5);
        o.Transform.LookAt(new Vector3(0, 1, 10));
        AssertClose(Vector3.UnitZ, o.Transform.Forward);
        AssertClose(Vector3.UnitX, o.Transform.Right);
        AssertClose(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_axes()
    {
        var o = s.CreateGameObject();
        o.Transform.Rotation = MathUtil.Euler(0, 90, 0);

        // Without a Space argument the step follows the object's own axes. After the yaw its
        // forward is +X, so z = 1 moves it along X.
        o.Transform.Translate(new Vector3(0, 0, 1));
        AssertClose(new Vector3(1, 0, 0), o.Transform.Position);
        o.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        AssertClose(new Vector3(1, 0, 1), o.Transform.Position);

        // Pitching down in own axes after a yaw tilts the object's own forward; in world axes it tilts about world X.
        o.Transform.Rotate(new Vector3(90, 0, 0));
        AssertClose(-Vector3.UnitY, o.Transform.Forward);
        o.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        // The object's forward is +X here, the very axis it is turned about, so it does not move.
        o.Transform.Rotate(new Vector3(90, 0, 0), Space.World);
        AssertClose(Vector3.UnitX, o.Transform.Forward);
    }

    /// <summary>
    /// The child's world yaw of 120 under a parent at 90 leaves 30 as the local angle.
    /// </summary>
    [Fact]
    public void Local_euler_angles_are_relative_to_the_parent()
    {
        var p = s.CreateGameObject();
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = s.CreateGameObject("c", p.Transform);
        c.Transform.EulerAngles = new Vector3(0, 120, 0);
        Assert.Equal(30f, c.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(120f, c.Transform.EulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// A pose left unread stays stale across several writes, and the next read has to account for
    /// all of them.
    /// </summary>
    [Fact]
    public void A_deep_child_follows_every_ancestor_move_whether_or_not_it_was_read_in_between()
    {
        var r = s.CreateGameObject("r");
        var a = s.CreateGameObject("a", r.Transform);
        var b = s.CreateGameObject("b", a.Transform);
        var c = s.CreateGameObject("c", b.Transform);
        a.Transform.LocalPosition = new Vector3(0, 0, 1);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertClose(new Vector3(0, 0, 3), c.Transform.Position);

        // The second write finds the chain dirty already and stops at once; the first one must have reached c.
        r.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        // With the yaw on a, the chain runs from (10, 0, 1) at a to (11, 0, 1) at b and (12, 0, 1)
        // at c.
        AssertClose(new Vector3(12, 0, 1), c.Transform.Position);

        // Only the chain down to b is clean now; moving the root must still reach c below it.
        c.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Reads b and not c, which leaves b clean above a stale c. After the root moves, c is
        // found at (0, 5, 0) plus (0, 0, 1), (1, 0, 0) and (2, 0, 0).
        AssertClose(new Vector3(11, 0, 1), b.Transform.Position);
        r.Transform.Position = new Vector3(0, 5, 0);
        AssertClose(new Vector3(3, 5, 1), c.Transform.Position);
    }

    [Fact]
    public void A_move_flags_a_descendant_as_changed_even_one_still_dirty_from_before()
    {
        var r = s.CreateGameObject("r");
        var a = s.CreateGameObject("a", r.Transform);
        var b = s.CreateGameObject("b", a.Transform);
        r.Transform.Position = Vector3.UnitX;
        // Makes a clean while b below it stays stale; the value itself is not needed.
        _ = a.Transform.Position;
        a.Transform.HasChanged = false;
        b.Transform.HasChanged = false;

        // a was read since the last move, b was not: b's world pose is stale, yet its flag was cleared.
        r.Transform.Position = Vector3.UnitY;

        Assert.True(a.Transform.HasChanged);
        Assert.True(b.Transform.HasChanged);
    }

    [Fact]
    public void A_child_moved_to_another_parent_follows_the_new_one_only()
    {
        var old = s.CreateGameObject("old");
        var fresh = s.CreateGameObject("fresh");
        fresh.Transform.Position = new Vector3(0, 10, 0);
        var c = s.CreateGameObject("c", old.Transform);
        c.Transform.LocalPosition = Vector3.UnitX;
        // Read while under the old parent, so that the link this leaves behind has to be undone by
        // the move.
        _ = c.Transform.Position;

        c.Transform.SetParent(fresh.Transform, worldPositionStays: false);
        AssertClose(new Vector3(1, 10, 0), c.Transform.Position);
        fresh.Transform.Position = new Vector3(0, 20, 0);
        AssertClose(new Vector3(1, 20, 0), c.Transform.Position);
        // The former parent moves last: the child must neither follow it nor lose the pose just
        // read.
        old.Transform.Position = new Vector3(50, 0, 0);
        AssertClose(new Vector3(1, 20, 0), c.Transform.Position);
    }

    // Children read since their parent last moved are chained for the parent's next move. One taken out of the
    // middle of that chain must leave the rest of it whole, or its later siblings would keep a stale pose.
    [Theory]
    [InlineData("moved to another parent", 0)]
    [InlineData("moved to another parent", 1)]
    [InlineData("moved to another parent", 2)]
    [InlineData("destroyed", 1)]
    [InlineData("destroyed", 2)]
    public void Siblings_follow_their_parent_after_one_read_beside_them_leaves(string how, int leaver)
    {
        var p = s.CreateGameObject("p");
        var elsewhere = s.CreateGameObject("elsewhere");
        var kids = new GameObject[3];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = s.CreateGameObject($"k{i}", p.Transform);
            kids[i].Transform.LocalPosition = new Vector3(i, 0, 0);
        }
        // Reading the poses is what puts the children on their parent's chain; without this loop
        // the test would not reach the case it is for.
        foreach (var k in kids)
        {
            _ = k.Transform.Position;
        }

        if (how == "destroyed")
        {
            // The child leaves only when the frame ends, so the Frame call must come before the
            // parent moves.
            s.Destroy(kids[leaver]);
            runtime.Frame(1f / 60f);
        }
        else
        {
            kids[leaver].Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
        }
        // The remaining children keep their local x, so child 2 must now read (2, 7, 0).
        p.Transform.Position = new Vector3(0, 7, 0);

        for (int i = 0; i < kids.Length; i++)
        {
            if (i != leaver)
            {
                AssertClose(new Vector3(i, 7, 0), kids[i].Transform.Position);
            }
        }
        if (how != "destroyed")
        {
            // Keeps its local position under a parent at the origin and ignores the old parent's
            // move. A destroyed child has no pose left to check.
            AssertClose(new Vector3(leaver, 0, 0), kids[leaver].Transform.Position);
        }
    }

    [Fact]
    public void Children_keep_their_order_as_others_come_and_go()
    {
        var p = s.CreateGameObject("p");
        var kids = new GameObject[6];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = s.CreateGameObject($"k{i}", p.Transform);
        }
        var elsewhere = s.CreateGameObject("elsewhere");

        // One child leaves by reparenting and one by destruction, so both ways of closing the gap
        // are covered. The first then returns and must go to the end, not back to its old second
        // place.
        kids[1].Transform.SetParent(elsewhere.Transform);
        s.Destroy(kids[4]);
        runtime.Frame(1f / 60f);
        kids[1].Transform.SetParent(p.Transform);

        Assert.Equal(["k0", "k2", "k3", "k5", "k1"], Enumerable.Range(0, p.Transform.ChildCount).Select(i => p.Transform.GetChild(i).GameObject.Name));
        Assert.Same(kids[5].Transform, p.Transform.Find("k5"));
        Assert.Null(p.Transform.Find("k4"));
        // Five children remain, so index 5 is one past the last.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Transform.GetChild(5));
        Assert.Equal(0, elsewhere.Transform.ChildCount);
    }

    /// <summary>
    /// Allows a distance under 0.0001, since rotations leave small rounding errors that an exact
    /// comparison would trip over.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
