/*
 * Checks the bookkeeping of a combatant's hit points, down points, hosei and magana against
 * numbers worked out by hand. xUnit builds a new instance for each case, so each one gets its own
 * arena with a fresh robot holding 1000 hit points. Tests call the holder directly and read the
 * result at once; stepping the arena matters for start-up and for the timer that clears hosei and
 * down points.
 */
using System.Numerics;
using Boostblade.Game.combat;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.combat;

public sealed class VsParamHolderTests : IDisposable
{
    /// <summary>
    /// Damage 150, down points 400 and hosei 30 are the first, third and fourth values; the tables
    /// below are worked from them.
    /// </summary>
    private static readonly VsDamageInfo DefaultHit = new(150f, 100f, 400f, 30f);

    private readonly ArenaFixture arena = new();
    private readonly TestRobot robot;

    public VsParamHolderTests()
    {
        robot = RobotFactory.Create(arena.Scene, new Vector3(0f, 50f, 0f), "victim");
        // The first step fills in the starting values, so it has to run before a test reads or
        // changes them.
        arena.Step();
    }

    public void Dispose() => arena.Dispose();

    private VsParamHolder P => robot.Params;

    /// <summary>
    /// Each hit is reduced by the hosei gathered before it: 150, then 150 * 0.7 = 105, then 150 *
    /// 0.4 = 60, leaving 850, 745 and 685. Down points add up unscaled, and the third hit takes
    /// them past 1000.
    /// </summary>
    [Theory]
    [InlineData(1, 850f, 400f, 30f, false)]
    [InlineData(2, 745f, 800f, 60f, false)]
    [InlineData(3, 685f, 1200f, 90f, true)]
    public void Successive_default_hits_follow_the_worked_table(int hits, float hitPoint, float downPoint, float hosei, bool down)
    {
        for (int i = 0; i < hits; i++)
        {
            P.Damage(DefaultHit, false);
            arena.Step();
        }
        Assert.Equal(hitPoint, P.GetHitPoint(), 3);
        Assert.Equal(downPoint, P.downPoint, 3);
        Assert.Equal(hosei, P.hosei, 3);
        Assert.Equal(down, P.IsDown());
    }

    /// <summary>
    /// Worked as damage * (100 - hosei) / 100, a quarter of that for a team-mate, and never below
    /// 1. So 150 at hosei 95 removes 7.5, while 6 at hosei 95 would be 0.3 and is raised to 1.
    /// </summary>
    [Theory]
    // damage, hosei before, team-mate, hit points removed
    [InlineData(150f, 0f, true, 37.5f)]
    [InlineData(150f, 95f, false, 7.5f)]
    [InlineData(150f, 90f, false, 15f)]
    [InlineData(6f, 95f, false, 1f)]
    [InlineData(0f, 0f, false, 1f)]
    [InlineData(2f, 0f, true, 1f)]
    public void Damage_is_scaled_by_hosei_quartered_for_allies_and_at_least_one(float damage, float hoseiBefore, bool mikata, float removed)
    {
        P.hosei = hoseiBefore;
        P.Damage(new VsDamageInfo(damage, 0f, 0f, 0f), mikata);
        Assert.Equal(1000f - removed, P.GetHitPoint(), 3);
    }

    [Fact]
    public void Hosei_climbs_to_its_cap_and_the_fifth_hit_still_removes_five_percent()
    {
        var hit = new VsDamageInfo(150f, 0f, 0f, 30f);
        // Hosei before each hit is 0, 30, 60, 90 and then 95, as the cap holds back the 120 it
        // would reach. The sum of 337.5 stays clear of the clamp at zero hit points.
        float[] expected = [150f, 105f, 60f, 15f, 7.5f];
        foreach (float removed in expected)
        {
            float before = P.GetHitPoint();
            P.Damage(hit, false);
            Assert.Equal(removed, before - P.GetHitPoint(), 3);
        }
        Assert.Equal(95f, P.hosei);
    }

    [Theory]
    [InlineData(2.9f, 400f, 30f)]
    [InlineData(3.1f, 0f, 0f)]
    public void Hosei_and_down_points_fade_strictly_three_seconds_after_the_last_hit(float wait, float downPoint, float hosei)
    {
        P.Damage(DefaultHit, false);
        arena.StepSeconds(wait);
        Assert.Equal(downPoint, P.downPoint);
        Assert.Equal(hosei, P.hosei);
    }

    [Fact]
    public void A_hit_inside_the_window_restarts_it()
    {
        P.Damage(DefaultHit, false);
        arena.StepSeconds(2.9f);
        P.Damage(DefaultHit, false);
        // By now 5.8 seconds have passed since the first hit but only 2.9 since the second, so
        // nothing may have faded. The last 0.2 seconds bring it to 3.1.
        arena.StepSeconds(2.9f);
        Assert.Equal(800f, P.downPoint);
        Assert.Equal(VsParamHolder.ST.WAIT_RESET_HOSEI_TIME, P.state);
        arena.StepSeconds(0.2f);
        Assert.Equal(0f, P.downPoint);
        Assert.Equal(VsParamHolder.ST.WAIT, P.state);
    }

    [Fact]
    public void Hit_points_clamp_at_zero_and_zero_is_dead()
    {
        P.SetHitPoint(100f);
        P.Damage(DefaultHit, false);
        Assert.Equal(0f, P.GetHitPoint());
        Assert.True(P.IsDead());
        // A hit on a dead combatant must leave zero as it is, not drive it negative.
        P.Damage(DefaultHit, false);
        Assert.Equal(0f, P.GetHitPoint());
    }

    [Fact]
    public void Down_points_exactly_at_the_threshold_are_down_and_the_reset_clears_them()
    {
        // Exactly 1000 down points, to show that the threshold itself already counts as down.
        P.Damage(new VsDamageInfo(1f, 0f, 1000f, 10f), false);
        Assert.True(P.IsDown());
        // Clears at once and also ends the waiting state, without the three seconds.
        P.ResetDownPointAndHosei();
        Assert.False(P.IsDown());
        Assert.Equal(0f, P.hosei);
        Assert.Equal(VsParamHolder.ST.WAIT, P.state);
    }

    [Fact]
    public void Being_hit_refills_magana_up_to_its_cap()
    {
        // Only 50 short of the cap, so the refill from one hit has to be cut off at 1000.
        P.magana = 950f;
        P.Damage(DefaultHit, false);
        Assert.Equal(1000f, P.magana);
    }

    [Fact]
    public void Magana_below_zero_shows_as_zero_and_counts_as_empty_until_reset()
    {
        P.ReduceMagana(1200f);
        // The field keeps the overdraft, 1000 - 1200 = -200, while GetMagana shows zero.
        Assert.Equal(-200f, P.magana);
        Assert.Equal(0f, P.GetMagana());
        Assert.False(P.IsMagana());
        // A negative reduction gives back 200, just the size of the overdraft, and that is not
        // enough to have magana again.
        P.ReduceMagana(-200f);
        Assert.False(P.IsMagana());
        P.ResetMagana();
        Assert.Equal(1000f, P.GetMagana());
    }

    [Fact]
    public void A_combatant_starts_with_full_magana_and_its_designer_hit_points()
    {
        var tough = RobotFactory.Create(arena.Scene, new Vector3(5f, 50f, 0f), "tough");
        // Set between creation and the first step, because that step copies the value into the
        // holder.
        tough.Mover.hitPoint = 2500f;
        arena.Step();
        Assert.Equal(2500f, tough.Params.GetHitPoint());
        Assert.Equal(1000f, tough.Params.magana);
    }

    [Fact]
    public void A_combatant_placed_without_a_name_logs_it_once_and_shows_the_placeholder()
    {
        var nameless = RobotFactory.Create(arena.Scene, new Vector3(5f, 50f, 0f), string.Empty);
        arena.Step();
        Assert.Equal(VsCharacterBase.CHAR_NAME_NOT_SET, nameless.Mover.characterName);
        // The constructor's robot has a name, so the one matching line must come from this robot.
        Assert.Single(arena.Runtime.Log.Lines, l => l.Contains(VsCharacterBase.CHAR_NAME_NOT_SET_LOG, StringComparison.Ordinal));
    }
}
