/*
 * Checks that name labels stay readable when robots crowd together. A battle is built from the
 * Crowd stage and stepped three frames, then ShownLabels collects the screen rectangles of the
 * labels on show. The test compares those rectangles with the screen, with two gauges of the HUD
 * and with one another.
 */
using Boostblade.Engine.UI;
using Boostblade.Game.hud;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

[Collection("GeneralParam")]
public class LabelCrowdTests
{
    // Three robots shoulder to shoulder ahead of the camera, one near the left edge of the view, one far behind.
    private const string Crowd = """
        { "name": "crowd", "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [300,1,300], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [-1.2,0,-20], "fields": { "characterName": "One" } },
            { "template": "enemyRobot", "position": [0,0,-20], "fields": { "characterName": "Two" } },
            { "template": "enemyRobot", "position": [1.2,0,-20], "fields": { "characterName": "Three" } },
            { "template": "enemyRobot", "position": [-17,0,-26], "fields": { "characterName": "Edge" } },
            { "template": "enemyRobot", "position": [0,0,-120], "fields": { "characterName": "Behind" } } ] }
        """;

    private static List<ScreenRect> ShownLabels(MatchFixture battle)
    {
        var rects = new List<ScreenRect>();
        foreach (var target in battle.Combatants)
        {
            // A target without a label, or with one that is not shown, is skipped, so the list can
            // be shorter than the five robots.
            if (battle.Hud.LabelOf(target) is { IsShown: true } label)
            {
                rects.Add(label.ScreenRect);
            }
        }
        return rects;
    }

    [Fact]
    public void Labels_of_a_crowd_stack_apart_inside_the_screen_and_off_the_gauges()
    {
        using var battle = new MatchFixture(Crowd);
        battle.Step(3);
        var rects = ShownLabels(battle);
        // Guards the loops below, which would pass without checking anything if no label were
        // shown.
        Assert.True(rects.Count >= 3, $"only {rects.Count} labels on the screen");
        var screen = battle.Runtime.ScreenSize;
        var gauges = battle.Hud.txtHp.GetComponent<RectTransform>()!.GetScreenRect();
        var shot = battle.Hud.sldShootRemain.GetComponent<RectTransform>()!.GetScreenRect();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            // The upper bound keeps the right edge inside too: on a screen 1280 wide, a label 200
            // wide may start at 1080 at most.
            Assert.InRange(r.X, 0f, screen.X - r.Width);
            Assert.InRange(r.Y, 0f, screen.Y - r.Height);
            Assert.False(r.Overlaps(gauges), $"label {i} covers the hit points");
            Assert.False(r.Overlaps(shot), $"label {i} covers the shot gauge");
            // Starting at i + 1 compares a pair once and no label with itself.
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.False(r.Overlaps(rects[j]), $"labels {i} and {j} overlap");
            }
        }
    }
}
