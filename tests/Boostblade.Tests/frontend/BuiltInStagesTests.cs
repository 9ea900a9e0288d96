/*
 * Checks the six embedded stage files as data, without running a scene. The main question is
 * whether combatants stand, patrol and drop in on level ground, and TopUnder answers it: it looks
 * down a column at a point and returns the top of the highest ground box there. Covers and Top
 * give it the footprint and height of a box, while Wall and Spans recognise the boxes that close
 * off the arena. These helpers understand only unrotated boxes, so ramps and turned boxes never
 * count as ground.
 */
using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.pilots;

namespace Boostblade.Tests.frontend;

public sealed class BuiltInStagesTests
{
    /// <summary>
    /// Heights and faces come from float sums of centre and half size, so they are compared with a
    /// small margin and not for equality.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // The length of a tank's later runs, seconds: its template keeps the default.
    private const float TankRunTime = 4f;

    // Where the match flow drops the player's robot in.
    private static readonly Vector2 DropPoint = new(0f, -40f);

    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5, 6 };

    [Fact]
    public void The_six_stages_load_each_its_own_arena_with_more_enemies_each_time()
    {
        var names = new HashSet<string>();
        // Starting at zero makes the strict comparison also demand at least one enemy in stage 1.
        int lastCount = 0;
        for (int n = 1; n <= 6; n++)
        {
            var stage = StageFileLoader.LoadEmbedded(n);
            Assert.Equal($"stage{n}.json", stage.Source);
            Assert.True(names.Add(stage.Name), $"stage {n} repeats the name {stage.Name}");
            Assert.True(stage.Combatants.Count > lastCount, $"stage {n} has {stage.Combatants.Count} enemies, stage {n - 1} {lastCount}");
            lastCount = stage.Combatants.Count;
            Assert.Contains(stage.Scenery, p => p.Shape == StageShape.Ramp);
            Assert.All(stage.Combatants, c => Assert.Contains(c.Template, new[] { "enemyRobot", "tank" }));
            // The first stage is robots alone; tanks join from the second.
            Assert.Equal(n > 1, stage.Combatants.Any(c => c.Template == "tank"));
            Assert.Contains(stage.Combatants, c => c.Template == "enemyRobot");
        }
        Assert.InRange(StageFileLoader.LoadEmbedded(1).Combatants.Count, 1, 2);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_drop_point_is_open_floor(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        var point = new Vector3(DropPoint.X, 0f, DropPoint.Y);
        // A missing floor gives null, and reading Value then throws, so the test fails in that
        // case as well.
        Assert.Equal(0f, TopUnder(stage, point)!.Value, 4);
        // Within five units of the drop point, measured along X and Z, no unturned box may rise
        // above floor level, whether or not it is marked as ground.
        Assert.DoesNotContain(stage.Scenery, p => p.Shape == StageShape.Box && Covers(p, point, margin: 5f) && Top(p) > Tolerance);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_enemy_stands_on_the_top_of_ground(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        foreach (var c in stage.Combatants)
        {
            var top = TopUnder(stage, c.Position);
            Assert.True(top.HasValue && MathF.Abs(top.Value - c.Position.Y) < Tolerance, $"stage {n} {c.Path} at {c.Position} is not on the ground below it ({top})");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_tank_patrols_on_open_ground_at_its_own_level(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        foreach (var c in stage.Combatants.Where(c => c.Template == "tank"))
        {
            // Single demands exactly one speed field per tank: one left to the template's default
            // fails the test here.
            float speed = c.Fields.Single(f => f.Name == "speed").Value.GetSingle();
            // Local forward is +Z, so a yaw of 180 degrees makes the tank face -Z, and the strip
            // checked below turns with it.
            var facing = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(c.Rotation.X, c.Rotation.Y, c.Rotation.Z));
            var side = MathUtil.Right(facing);
            // The first run reaches furthest ahead; every later leg swings back by one run's length.
            float ahead = (speed * 5f) + (TankAssembly.HullSize.Z / 2f);
            // With a speed of 2 the strip runs from 2 * 3 = 6 units behind to 2 * 5 = 10 units
            // ahead, plus half the hull length at both ends.
            float behind = (speed * (TankRunTime - 1f)) + (TankAssembly.HullSize.Z / 2f);
            float halfWidth = TankAssembly.HullSize.X / 2f;
            for (float along = -behind; along <= ahead; along += 0.5f)
            {
                // Stepping by half the width samples three lines: the left edge, the centre and
                // the right edge of the hull.
                for (float across = -halfWidth; across <= halfWidth; across += halfWidth)
                {
                    var p = c.Position + (facing * along) + (side * across);
                    var top = TopUnder(stage, p);
                    Assert.True(top.HasValue && MathF.Abs(top.Value - c.Position.Y) < Tolerance, $"stage {n} {c.Path}: its patrol reaches {p}, where the ground is at {top}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_robot_drops_in_over_the_ground_it_is_placed_on(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        foreach (var c in stage.Combatants.Where(c => c.Template == "enemyRobot"))
        {
            var area = c.DropIn;
            Assert.True(area != null, $"stage {n} {c.Path} has no drop-in area");
            // The placed position must lie inside its own drop-in area, since its height is the
            // level the whole area is compared with.
            Assert.InRange(c.Position.X, area.XMin, area.XMax);
            Assert.InRange(c.Position.Z, area.ZMin, area.ZMax);
            // The body's ring reaches half a unit round the centre: all of it must come down on the same top.
            foreach (float x in new[] { area.XMin - 0.5f, area.XMax + 0.5f })
            {
                // Only the four widened corners are sampled. An area from 2 to 6 along X is tested
                // at 1.5 and 6.5.
                foreach (float z in new[] { area.ZMin - 0.5f, area.ZMax + 0.5f })
                {
                    var top = TopUnder(stage, new Vector3(x, c.Position.Y, z));
                    Assert.True(top.HasValue && MathF.Abs(top.Value - c.Position.Y) < Tolerance, $"stage {n} {c.Path}: its drop-in area reaches ({x}, {z}), where the ground is at {top}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_volume_ends_at_the_inner_faces_of_four_walls_and_a_ceiling_clear_of_the_drop_in(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        var b = stage.Bounds!;
        Assert.True(b.Max.Y >= 35f, $"ceiling {b.Max.Y}");
        Assert.Equal(-20f, b.Min.Y);
        // Each side of the volume is the face of one wall that runs its whole length and stands above the floor.
        Assert.Contains(stage.Scenery, p => Wall(p, axis: 0, face: b.Max.X, -1f) && Spans(p, 2, b.Min.Z, b.Max.Z));
        Assert.Contains(stage.Scenery, p => Wall(p, axis: 0, face: b.Min.X, +1f) && Spans(p, 2, b.Min.Z, b.Max.Z));
        Assert.Contains(stage.Scenery, p => Wall(p, axis: 2, face: b.Max.Z, -1f) && Spans(p, 0, b.Min.X, b.Max.X));
        Assert.Contains(stage.Scenery, p => Wall(p, axis: 2, face: b.Min.Z, +1f) && Spans(p, 0, b.Min.X, b.Max.X));
        // The comparison is strict, so an enemy placed exactly on the boundary counts as outside.
        Assert.All(stage.Combatants, c => Assert.True(c.Position.X > b.Min.X && c.Position.X < b.Max.X && c.Position.Z > b.Min.Z && c.Position.Z < b.Max.Z, $"{c.Path} outside"));
    }

    // A box whose face towards the inside (the side `inward` points to) lies at `face` along `axis`, with a top above the floor.
    private static bool Wall(StageScenery p, int axis, float face, float inward) =>
        p.Shape == StageShape.Box && p.Rotation == Vector3.Zero && Top(p) >= 4f
        && MathF.Abs(p.Position[axis] + (inward * p.Size[axis] / 2) - face) < Tolerance;

    /// <summary>
    /// One box has to cover the whole stretch by itself; two shorter walls placed end to end do not
    /// pass.
    /// </summary>
    private static bool Spans(StageScenery p, int axis, float from, float to) =>
        p.Position[axis] - (p.Size[axis] / 2) <= from + Tolerance && p.Position[axis] + (p.Size[axis] / 2) >= to - Tolerance;

    // The highest top of the ground boxes over the point's column, no higher than a little above the point.
    private static float? TopUnder(StageFile stage, Vector3 point)
    {
        // Null means that no ground lies at or below the point, and callers treat that as a
        // failure.
        float? best = null;
        foreach (var p in stage.Scenery)
        {
            if (p.Shape != StageShape.Box || !p.Ground || !Covers(p, point, margin: 0f))
            {
                continue;
            }
            float top = Top(p);
            // Tops above the point are passed over. With floors at 0 and 6, a point at height 0
            // gets 0 and a point at 6 gets 6.
            if (top <= point.Y + Tolerance && (best == null || top > best))
            {
                best = top;
            }
            // A higher top is allowed only for a box that starts at or above the point, such as a
            // bridge overhead. If its underside is lower, the point is buried in it and the test
            // fails at once.
            Assert.False(top > point.Y + Tolerance && p.Position.Y - (p.Size.Y / 2) < point.Y, $"{point} is inside the box at {p.Position}");
        }
        return best;
    }

    /// <summary>
    /// The footprint includes its edges, and the margin widens it on all four sides. A box with any
    /// rotation is reported as not covering, because this test holds only for axis-aligned sides.
    /// </summary>
    private static bool Covers(StageScenery box, Vector3 point, float margin) =>
        box.Rotation == Vector3.Zero
        && MathF.Abs(point.X - box.Position.X) <= (box.Size.X / 2) + margin
        && MathF.Abs(point.Z - box.Position.Z) <= (box.Size.Z / 2) + margin;

    /// <summary>
    /// Position is the centre of the box: one at Y = -0.5 with height 1 has its top at 0.
    /// </summary>
    private static float Top(StageScenery box) => box.Position.Y + (box.Size.Y / 2);
}
