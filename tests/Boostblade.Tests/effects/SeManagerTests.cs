/*
 * Checks how SeManager plays sounds. PlaySe takes the first waiting SeUnit from a pool, moves it
 * to the given point and starts the clip; if none is free the pool grows. PlaySeSimply uses a
 * separate flat source instead. A unit counts as busy from the call until its clip has run out in
 * unscaled time.
 */
using System.Numerics;
using Boostblade.Game.effects;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.effects;

public sealed class SeManagerTests : IDisposable
{
    private readonly ArenaFixture arena = new();

    public SeManagerTests() => arena.Step();

    public void Dispose() => arena.Dispose();

    private SeManager Se => arena.SeManager;

    [Fact]
    public void The_pool_starts_with_ten_children_and_an_eleventh_sound_in_a_frame_grows_it_by_one()
    {
        Assert.Equal(10, Se.asList.Count);
        Assert.All(Se.asList, u => Assert.Same(Se.Transform, u.Transform.Parent));
        for (int i = 0; i < 11; i++)
        {
            // The loop index becomes the x position, so the eleventh sound, i = 10, can be
            // recognised in the unit added at index 10.
            Se.PlaySe(Se.explode, new Vector3(i, 0f, 0f));
        }
        Assert.Equal(11, Se.asList.Count);
        Assert.All(Se.asList, u => Assert.False(u.IsWaiting()));
        Assert.Equal(new Vector3(10f, 0f, 0f), Se.asList[10].Transform.Position);
        Assert.Same(Se.Transform, Se.asList[10].Transform.Parent);
    }

    [Fact]
    public void The_first_free_unit_in_creation_order_is_taken()
    {
        // Units 0 and 2 are marked busy by hand, leaving gaps: the first sound must take unit 1
        // and the next must skip to unit 3, with no growth.
        Se.asList[0].state = SeUnit.ST.SE;
        Se.asList[2].state = SeUnit.ST.SE;
        Se.PlaySe(Se.shot, new Vector3(1f, 2f, 3f));
        Assert.Same(Se.shot, Se.asList[1].aSrc.Clip);
        Assert.Equal(new Vector3(1f, 2f, 3f), Se.asList[1].Transform.Position);
        Se.PlaySe(Se.shot, Vector3.Zero);
        Assert.False(Se.asList[3].IsWaiting());
        Assert.Equal(10, Se.asList.Count);
    }

    [Fact]
    public void A_unit_is_free_again_from_the_first_frame_after_its_clip_ends_even_with_the_clock_stopped()
    {
        // With game time stopped, a unit can only come free if its end is measured in unscaled
        // time.
        arena.Runtime.Clock.TimeScale = 0f;
        Se.PlaySe(Se.win, Vector3.Zero);
        var unit = Se.asList[0];
        Assert.True(arena.StepUntil(unit.IsWaiting, 1f));
        Assert.True(arena.Runtime.Clock.UnscaledTime >= ArenaFixture.ClipLength);
        Se.PlaySe(Se.lose, Vector3.Zero);
        // The second sound lands in the same unit, so a freed unit is reused ahead of the
        // untouched ones behind it.
        Assert.Same(Se.lose, unit.aSrc.Clip);
    }

    [Fact]
    public void A_flat_sound_takes_no_pool_unit()
    {
        Se.PlaySeSimply(Se.decide_stage);
        Se.PlaySeSimply(Se.retry);
        Assert.All(Se.asList, u => Assert.True(u.IsWaiting()));
        // A spatial blend of zero makes the source fully 2D, so it needs no position and no pool
        // unit.
        Assert.Equal(0f, Se.asForSimpleSe.SpatialBlend);
    }

    [Theory]
    [InlineData(SeManager.DAMAGE_SE_KIND.SWORD, "sword_hit")]
    [InlineData(SeManager.DAMAGE_SE_KIND.BULLET_NORMAL, "bullet_hit")]
    [InlineData(SeManager.DAMAGE_SE_KIND.BULLET_MAGIC, "bullet_hit")]
    [InlineData((SeManager.DAMAGE_SE_KIND)7, "bullet_hit")]
    public void The_damage_sound_is_the_swords_or_else_the_bullets(SeManager.DAMAGE_SE_KIND kind, string clip)
    {
        // The value 7 is not a named kind: anything other than SWORD falls through to the bullet
        // sound.
        Se.DamageSe(kind, new Vector3(4f, 0f, 0f));
        Assert.Equal(clip, Se.asList[0].aSrc.Clip!.Name);
        Assert.Equal(new Vector3(4f, 0f, 0f), Se.asList[0].Transform.Position);
    }

    [Fact]
    public void A_scene_without_the_tagged_manager_is_named_in_one_clear_message()
    {
        using var bare = new Engine.Core.Runtime(new Engine.Core.RuntimeOptions { Seed = 1 });
        // The empty build callback gives a scene with no objects, so the lookup must fail with its
        // own exception.
        var scene = bare.LoadScene("bare", _ => { });
        var error = Assert.Throws<InvalidOperationException>(() => SeManager.GetSeManager(scene));
        Assert.Contains("SeManager", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }
}
