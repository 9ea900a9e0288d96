/*
 * Checks how a frame's time is cut into physics sub-steps and how bodies move through them. Each
 * test fills a scene in the callback given to Load, advances it with rt.Frame or Run, then reads
 * transforms, velocities and LastSubStepCount. Bodies are captured in nullable locals because they
 * exist only once that callback has run.
 */
using System.Numerics;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

public class SteppingTests
{
    /// <summary>
    /// The count is the delta times 60, rounded up: 1/59 s is just over a sixtieth and needs 2,
    /// 0.05 s needs 3. 0.5 s would need 30 but expects 6, so the count is capped there.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 59f, 2)]
    [InlineData(1f / 30f, 2)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 6)]
    public void A_frame_is_split_into_equal_sub_steps_of_at_most_a_sixtieth(float delta, int expected)
    {
        using var rt = Load(_ => { });
        rt.Frame(delta);
        Assert.Equal(expected, rt.Scene.Physics.LastSubStepCount);
    }

    [Fact]
    public void A_stopped_clock_steps_nothing()
    {
        Rigidbody? rb = null;
        using var rt = Load(s =>
        {
            rb = s.CreateGameObject("falling").AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(1f, 0f, 0f);
        });
        rt.Clock.TimeScale = 0f;
        Run(rt, 10);
        Assert.Equal(0, rt.Scene.Physics.LastSubStepCount);
        Assert.Equal(Vector3.Zero, rb!.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
    }

    /// <summary>
    /// Each row adds up to 0.5 s, and the last runs its five frames as six sub-steps each.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f, 120)]
    [InlineData(1f / 60f, 30)]
    [InlineData(0.1f, 5)]
    public void A_body_driven_at_five_units_a_second_covers_two_and_a_half_in_half_a_second(float delta, int frames)
    {
        Rigidbody? rb = null;
        using var rt = Load(s => rb = Character(s, "walker", Vector3.Zero, new Vector3(0f, 0f, 5f)));
        Run(rt, frames, delta);
        Assert.Equal(2.5f, rb!.Transform.Position.Z, 3);
        Assert.Equal(0f, rb.Transform.Position.X, 5);
    }

    /// <summary>
    /// -4.905 is half of 9.81 times one second squared, the fall over 60 frames.
    /// </summary>
    [Theory]
    [InlineData(true, -4.905f)]
    [InlineData(false, 0f)]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity, float expectedY)
    {
        Rigidbody? rb = null;
        using var rt = Load(s =>
        {
            rb = s.CreateGameObject("ball").AddComponent<Rigidbody>();
            rb.UseGravity = useGravity;
        });
        Run(rt, 60);
        // Step-wise integration lands within a step's travel of the exact parabola.
        Assert.InRange(rb!.Transform.Position.Y, expectedY - 0.1f, expectedY + 0.1f);
        // A body made this frame starts falling one step late.
        Assert.InRange(rb.Velocity.Y, useGravity ? -9.82f : 0f, useGravity ? -9.81f * 59f / 60f + 0.01f : 0f);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body()
    {
        Rigidbody? rb = null;
        using var rt = Load(s => rb = Character(s, "walker", Vector3.Zero, new Vector3(0f, 0f, 6f)));
        Run(rt, 10);
        rb!.Transform.Position = new Vector3(20f, 0f, 0f);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Run(rt, 1);
        // The velocity outlives the teleport: one frame at 6 units/s adds 0.1 along Z to the
        // written position.
        Assert.Equal(new Vector3(20f, 0f, 0.1f), rb.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, 2f * MathF.Acos(rb.Transform.Rotation.W), 4);
        // The ray starts above the new place, so a hit shows that the collider moved along with
        // the transform.
        Assert.True(rt.Scene.Physics.Raycast(new Vector3(20f, 5f, 0.1f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("walker", hit.Collider.GameObject.Name);
    }
}
