/*
 * Checks the thruster effects of a robot hung high above an arena. Boost raises the emission rates
 * of the boost units, StopBoost returns them to zero and hides their rings, and BoostDash adds
 * one-off bursts that leave the rates alone. The first tests call the effect manager directly,
 * while the last drives it through the robot's pilot input.
 */
using System.Numerics;
using Boostblade.Game.effects;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.effects;

public sealed class BoostEffectTests : IDisposable
{
    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public BoostEffectTests()
    {
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 60f, 0f), thrusters: true);
        arena.Step();
    }

    public void Dispose() => arena.Dispose();

    private BoostEffectManager Effects => robot.Effects!;

    /// <summary>
    /// Rates tell a steady flame from a burst: a lit unit has 10 on its four flame emitters and
    /// 0.25 on its ring, and an unlit one has 0 throughout.
    /// </summary>
    private static void AssertBurning(BoostEffectUnitManager unit, bool burning)
    {
        float flame = burning ? 10f : 0f;
        Assert.Equal(flame, unit.li.RateOverTime);
        Assert.Equal(flame, unit.li2.RateOverTime);
        Assert.Equal(flame, unit.fl.RateOverTime);
        Assert.Equal(flame, unit.fl2.RateOverTime);
        Assert.Equal(burning ? 0.25f : 0f, unit.magicCircle.RateOverTime);
    }

    [Fact]
    public void Thrusters_start_off_burn_on_boost_and_go_out_with_the_ring_hidden_on_stop()
    {
        AssertBurning(Effects.boostUnit, false);
        AssertBurning(Effects.dashUnit, false);
        Effects.Boost();
        AssertBurning(Effects.boostUnit, true);
        AssertBurning(Effects.boostUnit2, true);
        Assert.True(Effects.boostUnit.magicCircle.GameObject.ActiveSelf);
        Effects.StopBoost();
        AssertBurning(Effects.boostUnit, false);
        AssertBurning(Effects.boostUnit2, false);
        Assert.False(Effects.boostUnit.magicCircle.GameObject.ActiveSelf);
        Assert.False(Effects.boostUnit2.magicCircle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dash_while_burning_bursts_the_dash_unit_without_doubling_the_steady_rates_or_lighting_it()
    {
        Effects.Boost();
        arena.Step();
        // The running boost may already have emitted rings, so the dash's own ring is measured as
        // a difference.
        int ringsBefore = Effects.boostUnit.magicCircle.ParticleCount;
        Effects.BoostDash();
        AssertBurning(Effects.boostUnit, true);
        AssertBurning(Effects.dashUnit, false);
        // Ten particles beside a rate of zero can only come from a burst. The dash bursts a ring
        // on the boost unit too, which is the one extra counted below.
        Assert.Equal(10, Effects.dashUnit.li.ParticleCount);
        Assert.Equal(10, Effects.dashUnit.fl2.ParticleCount);
        Assert.Equal(1, Effects.dashUnit.magicCircle.ParticleCount);
        Assert.Equal(ringsBefore + 1, Effects.boostUnit.magicCircle.ParticleCount);
    }

    [Fact]
    public void The_robot_lights_its_thrusters_while_climbing_and_puts_them_out_when_it_stops()
    {
        robot.Pilot.BoostHeld = true;
        arena.Step(10);
        AssertBurning(Effects.boostUnit, true);
        robot.Pilot.BoostHeld = false;
        arena.Step();
        AssertBurning(Effects.boostUnit, false);
    }
}
