using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.content;

/// <summary>The blade the robot templates carry, swung by the real "Attack" animation.</summary>
public sealed class SwordModelTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public void Dispose() => arena.Dispose();

    [Theory]
    // how far ahead of the robot the post stands, how far to its side and how far above its feet: the
    // lunge stops within 2 metres horizontally and 0.4 vertically
    [InlineData(1.0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(1.95f, 0f, 0f)]
    [InlineData(1.6f, 0.5f, 0f)]
    [InlineData(1.6f, -0.5f, 0f)]
    [InlineData(1.9f, 0f, 0.35f)]
    [InlineData(1.9f, 0f, -0.35f)]
    // further away: the lunge holds the wind-up, and the swing starts from it
    [InlineData(4f, 0f, 0f)]
    [InlineData(4f, 2f, 0.3f)]
    public void The_swing_carries_the_blade_through_whatever_stands_where_the_lunge_stops(float ahead, float side, float above)
    {
        var robot = arena.Scene.Instantiate(GameTemplates.playerRobot, position: Vector3.Zero);
        var post = arena.Scene.Construct(s =>
        {
            var o = s.CreateGameObject("post");
            o.Transform.Position = new Vector3(side, above, ahead);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = RobotAssembly.CAPSULE_RADIUS;
            capsule.Height = RobotAssembly.CAPSULE_HEIGHT;
            o.AddComponent<VsParamHolder>();
            return o;
        });
        arena.Step();
        var sword = robot.GetComponent<AttackController>()!;
        var blade = sword.blade!;
        Assert.False(blade.ActiveSelf, "hidden until a swing");
        robot.GetComponent<CharacterMover>()!.targetTr = post.Transform;

        sword.StartAttack();
        Assert.True(arena.StepUntil(() => sword.State == AttackController.ST.ATTACK_TO_TARGET, 1f));
        var sender = blade.GetComponent<DamageSender>()!;
        Assert.False(sender.IsHit(), "the lunge does not cut");
        Assert.True(arena.StepUntil(() => sword.State == AttackController.ST.WAIT, 1f));
        // The strike's counts last until the next swing starts.
        Assert.True(sender.IsHit(), "the swing struck the post");
    }
}
