/*
 * Checks that the name labels over combatants are kept apart, on the screen and clear of the
 * gauges. The first tests drive the layout directly: add wanted rectangles with a distance, solve
 * once for a screen, a blocked area and a gap, then ask for each label's place by its index of
 * adding. The later ones run a whole match on the bunched stage, move one enemy to a chosen pixel,
 * step a frame and read the labels the HUD shows.
 */
using System.Numerics;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.hud;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

[Collection("GeneralParam")]
public class CharacterLabelLayoutTests
{
    // Five enemies bunched ahead of the drop-in point and one more that the tests move to an edge or a corner.
    internal const string Bunched = """
        { "name": "bunched", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [400,1,400], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,10], "fields": { "characterName": "Near A", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [0.6,0,10.5], "fields": { "characterName": "Near B", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [-0.6,0,11], "fields": { "characterName": "Near C", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [0.3,0,11.5], "fields": { "characterName": "Near D", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [-0.3,0,12], "fields": { "characterName": "Near E", "hitPoint": 600, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [30,0,10], "fields": { "characterName": "Edge", "hitPoint": 600, "teamIdx": 1 } } ] }
        """;

    private static readonly ScreenRect Screen = new(0f, 0f, 1280f, 720f);
    /// <summary>
    /// Lies wholly outside the screen, so it takes no place away from a label that has to stay
    /// inside.
    /// </summary>
    private static readonly ScreenRect NoBlock = new(-100f, -100f, 1f, 1f);

    [Fact]
    public void Labels_on_one_spot_stack_nearest_first_and_those_with_no_room_left_are_left_out()
    {
        var layout = new CharacterLabelLayout();
        var spot = new ScreenRect(500f, 300f, 180f, 44f);
        // Added farthest first: the order of adding must not decide who keeps the spot.
        for (int i = 0; i < 9; i++)
        {
            // Distances run from 90 for index 0 down to 82 for index 8, so the last one added is
            // the nearest.
            layout.Add(spot, 90f - i);
        }

        layout.Solve(Screen, NoBlock, 4f);

        Assert.True(layout.TryGetPlaced(8, out var nearest));
        Assert.Equal(spot, nearest);
        var placed = Placed(layout);
        // Places are 48 apart, the label height of 44 plus the gap of 4. The spot itself, three
        // places up and three down make 7; they span y from 156 to 488, so the screen's edges take
        // none away.
        Assert.Equal(7, placed.Count);
        AssertApart(placed);
        // The two farthest found no place within three label heights either way.
        Assert.False(layout.TryGetPlaced(0, out _));
        Assert.False(layout.TryGetPlaced(1, out _));
        foreach (var r in placed)
        {
            Assert.Equal(spot.X, r.X);
            Assert.True(MathF.Abs(r.Y - spot.Y) <= 3f * 48f + 0.01f);
        }
    }

    [Theory]
    [InlineData(150f, 44f, 100f)]
    [InlineData(40f, 12f, 100f)]
    [InlineData(150f, 44f, 1f)]
    public void A_crowd_of_mixed_labels_some_past_the_edges_never_overlaps(float width, float height, float distanceSpread)
    {
        // Mixed sizes: the large ones span several of the small ones' places, and a narrow distance spread makes ties.
        var layout = new CharacterLabelLayout();
        // The fixed seed repeats the same crowd on each run, so a failure can be reproduced.
        var random = new Random(5);
        var wanted = new List<ScreenRect>();
        for (int i = 0; i < 300; i++)
        {
            float scale = i % 7 == 0 ? 2.5f : 1f;
            var r = new ScreenRect((random.NextSingle() * 1500f) - 150f, (random.NextSingle() * 900f) - 100f, width * scale, height * scale);
            wanted.Add(r);
            // Flooring makes whole-number distances that often coincide. With a spread of 1 each
            // distance becomes 0, so the order of adding is all that separates the labels.
            layout.Add(r, MathF.Floor(random.NextSingle() * distanceSpread));
        }

        layout.Solve(Screen, new ScreenRect(400f, 600f, 480f, 120f), 4f);

        var placed = Placed(layout);
        // Without a lower bound, a layout that placed nothing would pass the checks below.
        Assert.True(placed.Count >= 20, $"only {placed.Count} placed");
        AssertApart(placed);
        for (int i = 0; i < wanted.Count; i++)
        {
            if (layout.TryGetPlaced(i, out var r))
            {
                Assert.True(r.X >= Screen.X && r.Y >= Screen.Y && r.X + r.Width <= Screen.X + Screen.Width + 0.01f && r.Y + r.Height <= Screen.Y + Screen.Height + 0.01f, $"{r} leaves the screen");
            }
        }
    }

    [Fact]
    public void Labels_at_the_same_distance_keep_the_order_they_were_added_in()
    {
        var layout = new CharacterLabelLayout();
        var spot = new ScreenRect(500f, 300f, 180f, 44f);
        for (int i = 0; i < 3; i++)
        {
            layout.Add(spot, 20f);
        }

        layout.Solve(Screen, NoBlock, 4f);

        Assert.True(layout.TryGetPlaced(0, out var first));
        Assert.True(layout.TryGetPlaced(1, out var second));
        Assert.True(layout.TryGetPlaced(2, out var third));
        Assert.Equal(spot, first);
        // Of two equally close places the upper one goes first: the second label gets y 252 and
        // the third y 348.
        Assert.Equal(spot.Y - 48f, second.Y);
        Assert.Equal(spot.Y + 48f, third.Y);
    }

    /// <summary>
    /// The rank at an index is the turn in which that label gets its place. With distances 5, 5, 1,
    /// 5 the third label gets turn 0 and the others follow as 1, 2, 3. The extreme values check
    /// that close or tiny floats are still told apart: 1e-44 is a subnormal number, and 1.9999999
    /// is the float just below 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 0f, 0.5f, 1e6f }, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 1e-30f, 1e-44f, 2f, 1.9999999f }, new[] { 1, 0, 3, 2 })]
    [InlineData(new[] { 5f, 5f, 1f, 5f }, new[] { 1, 2, 0, 3 })]
    [InlineData(new[] { 70f, 0f, 0f, 69.99999f }, new[] { 3, 0, 1, 2 })]
    public void Labels_on_one_spot_take_the_places_nearest_first_and_equals_in_the_order_added(float[] distances, int[] rank)
    {
        var layout = new CharacterLabelLayout();
        var spot = new ScreenRect(500f, 300f, 180f, 44f);
        foreach (float d in distances)
        {
            layout.Add(spot, d);
        }

        layout.Solve(Screen, NoBlock, 4f);

        // The places in the order they are handed out: the spot, one label height up, one down, two up.
        float[] rows = [0f, -48f, 48f, -96f];
        for (int i = 0; i < distances.Length; i++)
        {
            Assert.True(layout.TryGetPlaced(i, out var r));
            // For example, rank 3 picks the row at -96, so that label's y must be 204.
            Assert.Equal(spot.Y + rows[rank[i]], r.Y);
        }
    }

    /// <summary>
    /// One case for each edge: right (1250 + 180 is past 1280), left, top, and bottom (700 + 44 is
    /// past 720).
    /// </summary>
    [Theory]
    [InlineData(1250f, 300f)]
    [InlineData(-60f, 300f)]
    [InlineData(600f, -30f)]
    [InlineData(600f, 700f)]
    public void A_label_over_an_edge_moves_inside_the_screen(float x, float y)
    {
        var layout = new CharacterLabelLayout();
        layout.Add(new ScreenRect(x, y, 180f, 44f), 10f);

        layout.Solve(Screen, NoBlock, 4f);

        Assert.True(layout.TryGetPlaced(0, out var r));
        Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= 1280f && r.Y + r.Height <= 720f, $"{r}");
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 450f)]
    public void Bunched_enemies_labels_never_overlap_each_other_the_edge_or_the_gauges(float width, float height)
    {
        using var battle = new MatchFixture(Bunched);
        battle.Runtime.ScreenSize = new Vector2(width, height);
        battle.StepToGame();
        var screen = new Vector2(width, height);
        var camera = HudPlacement.MainCamera(battle);
        // One enemy just inside the right edge, on the bunch's level.
        var bunch = camera.WorldToScreenPoint(Named(battle, "Near A").GetTargetShotPosTr().Position);
        // Four pixels from the right edge leaves hardly any room on that side, and sharing the
        // bunch's height makes the label compete with theirs.
        HudPlacement.PutShotPointAt(Named(battle, "Edge"), HudPlacement.WorldAt(camera, screen, width - 4f, bunch.Y, 14f));
        // The HUD places labels while the match steps, so the move shows in them only after
        // another frame.
        battle.Step();

        var labels = ShownLabels(battle);
        // The five bunched enemies and the one at the edge; the player's own label is not shown.
        Assert.Equal(6, labels.Count);
        var rects = labels.Select(l => l.ScreenRect).ToList();
        AssertApart(rects);
        var block = battle.Hud.GaugeBlock();
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f, $"{r} on {width}x{height}");
            Assert.False(r.Overlaps(block), $"{r} covers the gauges {block}");
        }
        // The bunch's nearest keeps its place over its combatant (the camera follows the player: a pixel or so).
        var nearA = battle.Hud.LabelOf(Named(battle, "Near A"))!;
        var expected = camera.WorldToScreenPoint(Named(battle, "Near A").GetTargetShotPosTr().Position);
        Assert.InRange(Vector2.Distance(new Vector2(expected.X, expected.Y), nearA.Anchor), 0f, 2f);
    }

    [Fact]
    public void A_label_where_the_gauges_are_moves_clear_of_them_and_far_labels_fade()
    {
        using var battle = new MatchFixture(Bunched);
        battle.StepToGame();
        var camera = HudPlacement.MainCamera(battle);
        var screen = new Vector2(1280f, 720f);
        // Aims at a pixel near the top left and at a depth of 160, so one enemy serves both
        // checks: its label has to make way for the gauges, and it is far enough away to be faded.
        HudPlacement.PutShotPointAt(Named(battle, "Edge"), HudPlacement.WorldAt(camera, screen, 150f, 150f, 160f));
        battle.Step();

        var edge = battle.Hud.LabelOf(Named(battle, "Edge"))!;
        Assert.True(edge.IsShown);
        Assert.False(edge.ScreenRect.Overlaps(battle.Hud.GaugeBlock()));
        Assert.Equal(0.5f, edge.Alpha);
        Assert.Equal(1f, battle.Hud.LabelOf(Named(battle, "Near A"))!.Alpha);
        // The fade has to reach the colour the name is drawn with, not just the label's own value.
        Assert.Equal(0.5f, edge.txtName.Color.A, 3);
    }

    /// <summary>
    /// A combatant may have no label, so nulls are dropped before the shown ones are picked.
    /// </summary>
    private static List<DispCharacterInfoUnit> ShownLabels(MatchFixture battle) =>
        battle.Combatants.Select(battle.Hud.LabelOf).Where(l => l != null && l.IsShown).Select(l => l!).ToList();

    /// <summary>
    /// Collects the places in the order of adding and skips labels that got none, so an index in
    /// this list need not match the index in the layout.
    /// </summary>
    private static List<ScreenRect> Placed(CharacterLabelLayout layout)
    {
        var placed = new List<ScreenRect>();
        for (int i = 0; i < layout.Count; i++)
        {
            if (layout.TryGetPlaced(i, out var r))
            {
                placed.Add(r);
            }
        }
        return placed;
    }

    /// <summary>
    /// Compares each pair once by starting the inner loop after the outer index; an empty or
    /// single-item list passes.
    /// </summary>
    private static void AssertApart(List<ScreenRect> rects)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} overlaps {rects[j]}");
            }
        }
    }

    /// <summary>
    /// Single throws when no combatant or more than one has the name, so names in a stage must be
    /// unique for the tests to look them up.
    /// </summary>
    private static TargetManager Named(MatchFixture battle, string characterName) =>
        battle.Combatants.Single(t => t.GetComponent<VsCharacterBase>()!.characterName == characterName);
}
