using System.Numerics;
using Boostblade.Game.content.stages;

namespace Boostblade.Tests.frontend;

public sealed class BuiltInStagesTests
{
    private const float Tolerance = 1e-4f;

    // Where the match flow drops the player's robot in.
    private static readonly Vector2 DropPoint = new(0f, -40f);

    public static TheoryData<int> Stages => new() { 1, 2, 3, 4, 5, 6 };

    [Fact]
    public void The_six_stages_load_each_its_own_arena_with_more_enemies_each_time()
    {
        var names = new HashSet<string>();
        int lastCount = 0;
        for (int n = 1; n <= 6; n++)
        {
            var stage = StageFileLoader.LoadEmbedded(n);
            Assert.Equal($"stage{n}.json", stage.Source);
            Assert.True(names.Add(stage.Name), $"stage {n} repeats the name {stage.Name}");
            Assert.True(stage.Combatants.Count > lastCount, $"stage {n} has {stage.Combatants.Count} enemies, stage {n - 1} {lastCount}");
            lastCount = stage.Combatants.Count;
            Assert.Contains(stage.Scenery, p => p.Shape == StageShape.Ramp);
            Assert.All(stage.Combatants, c => Assert.Equal("enemyRobot", c.Template));
        }
        Assert.InRange(StageFileLoader.LoadEmbedded(1).Combatants.Count, 1, 2);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_drop_point_is_open_floor(int n)
    {
        var stage = StageFileLoader.LoadEmbedded(n);
        var point = new Vector3(DropPoint.X, 0f, DropPoint.Y);
        Assert.Equal(0f, TopUnder(stage, point)!.Value, 4);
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

    // The highest top of the ground boxes over the point's column, no higher than a little above the point.
    private static float? TopUnder(StageFile stage, Vector3 point)
    {
        float? best = null;
        foreach (var p in stage.Scenery)
        {
            if (p.Shape != StageShape.Box || !p.Ground || !Covers(p, point, margin: 0f))
            {
                continue;
            }
            float top = Top(p);
            if (top <= point.Y + Tolerance && (best == null || top > best))
            {
                best = top;
            }
            Assert.False(top > point.Y + Tolerance && p.Position.Y - (p.Size.Y / 2) < point.Y, $"{point} is inside the box at {p.Position}");
        }
        return best;
    }

    private static bool Covers(StageScenery box, Vector3 point, float margin) =>
        box.Rotation == Vector3.Zero
        && MathF.Abs(point.X - box.Position.X) <= (box.Size.X / 2) + margin
        && MathF.Abs(point.Z - box.Position.Z) <= (box.Size.Z / 2) + margin;

    private static float Top(StageScenery box) => box.Position.Y + (box.Size.Y / 2);
}
