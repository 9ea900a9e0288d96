/*
 * Proves that the impact effects are only for show by playing the same battle twice, once with
 * ImpactEffects enabled and once without. Battle builds the stage from the JSON below, lets the
 * Autopilot play and writes the state of the fight into one digest string per frame. The test then
 * demands equal digests, after making sure that the run with effects really showed some.
 */
using System.Globalization;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Platform;
using Boostblade.Game.combat;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade.Tests.effects;

[Collection("GeneralParam")]
public sealed class ImpactEffectsTests
{
    // Two weak scouts close by: the autopilot lands hits, knocks down and kills within the run.
    private const string Close = """
        { "name": "Close",
          "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [120,1,120], "ground": true } ],
          "combatants": [
            { "template": "enemyRobot", "position": [0,0,-30], "rotation": [0,180,0], "fields": { "characterName": "A", "hitPoint": 300, "teamIdx": 1 } },
            { "template": "enemyRobot", "position": [6,0,-28], "rotation": [0,180,0], "fields": { "characterName": "B", "hitPoint": 300, "teamIdx": 1 } } ] }
        """;

    private const int Frames = 2400;

    /// <summary>
    /// Digests has one entry per frame, so the first unequal entry names the frame where two runs
    /// parted. The other members record whether the effects were seen at any time in the run.
    /// </summary>
    private sealed record Run(List<string> Digests, float MostShake, bool Flashed, bool Lit, int Explosions);

    private static Run Battle(bool effects)
    {
        // The file takes the place of stage 1.
        GeneralParam.stageNum = GeneralParam.FIRST_STAGE_NUM;
        var stage = StageFileLoader.Parse("close.json", Encoding.UTF8.GetBytes(Close));
        // Both runs use the same seed, and settings are held in memory, so the effects switch is
        // the only input that differs between them.
        using var runtime = new Runtime(new RuntimeOptions { Seed = 3, Settings = Settings.InMemory(), Log = Log.Capture() });
        runtime.Scenes.Register(Util.STAGE_SCENE_NAME, s => StageScene.Build(s, stage));
        runtime.LoadScene(Util.STAGE_SCENE_NAME);
        var scene = runtime.Scene!;
        scene.FindObjectOfType<GameSetupper>()!.GameObject.AddComponent<Autopilot>();
        var impact = scene.FindObjectOfType<ImpactEffects>()!;
        // The component stays in the scene and is only disabled, which keeps the two scenes built
        // alike.
        impact.Enabled = effects;
        var digests = new List<string>();
        float mostShake = 0f;
        bool flashed = false;
        bool lit = false;
        var camera = scene.Rendering.MainCamera!.Transform;
        var registry = scene.FindObjectOfType<VsManager>()!;
        for (int f = 0; f < Frames; f++)
        {
            HeadlessRunner.Step(runtime);
            var sb = new StringBuilder();
            // The R format writes a float so that it reads back exactly, so even a last-digit
            // drift in the clock or hit points changes the digest.
            sb.Append(CultureInfo.InvariantCulture, $"{runtime.Clock.Time:R} {camera.Position} {camera.Rotation}");
            // The order and length of the target list go into the digest too, so a target removed
            // a frame earlier or later also shows.
            foreach (var target in registry.targetList)
            {
                var holder = target.GetComponent<VsParamHolder>()!;
                sb.Append(CultureInfo.InvariantCulture, $" {target.Transform.Position} {target.Transform.Rotation} {holder.GetHitPoint():R}");
            }
            digests.Add(sb.ToString());
            // Shake is kept as an offset in Rendering, apart from the camera's Transform. That is
            // why the camera position can be in the digest while the view shakes.
            mostShake = MathF.Max(mostShake, scene.Rendering.ViewShakeOffset.Length());
            lit |= scene.Rendering.FlashColor.R > 0f;
            foreach (var r in scene.Rendering.Renderers)
            {
                flashed |= r.Material.Flash > 0f;
            }
        }
        int explosions = scene.FindObjectOfType<DeadEffectManager>()!.GetEnemyDeadCnt();
        return new Run(digests, mostShake, flashed, lit, explosions);
    }

    [Fact]
    public void Flashes_sparks_shake_and_explosions_leave_the_battle_and_the_camera_exactly_as_they_were()
    {
        var with = Battle(effects: true);
        var without = Battle(effects: false);
        // Without a kill the equality below would hold but prove little, so such a run counts as a
        // failure.
        Assert.True(with.Explosions > 0, "nobody was destroyed: the run shows nothing");
        Assert.True(with.Flashed);
        Assert.True(with.Lit);
        Assert.True(with.MostShake > 0f);
        Assert.Equal(0f, without.MostShake);
        Assert.Equal(without.Digests, with.Digests);
    }
}
