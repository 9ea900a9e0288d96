using System.Text;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.stages;

namespace Boostblade.Tests.frontend;

public class StageThumbnailTests
{
    // A green floor 100 across inside bounds of ±50 (the map shows ±58), a tall red tower in the forward-right
    // quarter, a low grey block turned 45° at the left, and one enemy straight ahead of the drop-in point.
    private const string Field = """
        { "name": "map", "look": { "sky": { "ground": "#203040" } },
          "bounds": { "min": [-50, -10, -50], "max": [50, 30, 50] },
          "scenery": [
            { "shape": "box", "position": [0,-0.5,0], "size": [100,1,100], "ground": true, "color": "#40a040" },
            { "shape": "box", "position": [30,10,30], "size": [10,20,10], "color": "#c03030" },
            { "shape": "box", "position": [-30,0.5,0], "size": [14,1,4], "rotation": [0,45,0], "color": "#808080" } ],
          "combatants": [ { "template": "enemyRobot", "position": [0,0,20], "fields": { "characterName": "E" } } ] }
        """;

    private static readonly Texture2D Map = StageThumbnail.Paint(StageFileLoader.Parse("map.json", Encoding.UTF8.GetBytes(Field)));

    // World (x, z) to the thumbnail's pixel: ±58 units across 112 pixels, +z up.
    private static Color At(float x, float z) =>
        Map.GetPixel((int)((x + 58f) / 116f * StageThumbnail.SIZE), (int)((58f - z) / 116f * StageThumbnail.SIZE));

    [Fact]
    public void The_map_shows_the_ground_beyond_the_arena_the_floor_and_a_taller_piece_brighter_in_its_place()
    {
        Assert.Equal(new Color(0x20 / 255f, 0x30 / 255f, 0x40 / 255f), Map.GetPixel(0, 0));
        var floor = At(-20f, -20f);
        Assert.True(floor.G > floor.R * 1.5f && floor.G > floor.B * 1.5f, $"floor {floor}");
        var tower = At(30f, 30f);
        Assert.True(tower.R > tower.G * 2f, $"tower {tower}");
        // Forward is up and right is right: the mirror places show floor, not the tower.
        Assert.True(At(-30f, 30f).G > At(-30f, 30f).R);
        Assert.True(At(30f, -30f).G > At(30f, -30f).R);
        // Twenty units up, the tower is painted brighter than its own colour; the floor, at 0, darker than its.
        Assert.True(tower.R > 0xc0 / 255f && floor.G < 0xa0 / 255f);
    }

    [Fact]
    public void A_turned_piece_covers_its_turned_footprint()
    {
        // A quarter turn takes forward to the right and the right to the back: turned 45°, the block's long side
        // runs from forward-left to back-right through (-30, 0).
        Assert.True(IsGrey(At(-34f, 4f)) && IsGrey(At(-26f, -4f)));
        Assert.False(IsGrey(At(-34f, -4f)));
        Assert.False(IsGrey(At(-26f, 4f)));
    }

    [Fact]
    public void The_drop_in_point_and_the_enemies_are_dots_of_their_own()
    {
        var player = At(0f, -40f);
        Assert.True(player.B > player.R * 2f && player.B > 0.8f, $"player {player}");
        var enemy = At(0f, 20f);
        Assert.True(enemy.R > 0.9f && enemy.G < 0.4f, $"enemy {enemy}");
    }

    [Fact]
    public void Every_built_in_stage_has_a_picture_of_its_own()
    {
        var seen = new List<Color[]>();
        for (int stageNum = 1; stageNum <= 6; stageNum++)
        {
            var map = StageThumbnail.ForBuiltIn(stageNum);
            Assert.Same(map, StageThumbnail.ForBuiltIn(stageNum));
            Assert.True(map.Pixels.Distinct().Count() > 8, $"stage {stageNum} is nearly blank");
            Assert.DoesNotContain(seen, other => other.SequenceEqual(map.Pixels));
            seen.Add(map.Pixels);
        }
    }

    private static bool IsGrey(Color c) => MathF.Abs(c.R - c.G) < 0.05f && MathF.Abs(c.G - c.B) < 0.05f && c.R > 0.3f;
}
