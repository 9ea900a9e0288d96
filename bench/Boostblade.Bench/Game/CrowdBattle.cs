using System.Globalization;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Platform;
using Boostblade.Game.combat;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.pilots;

namespace Boostblade.Bench.Game;

/// <summary>
/// A real battle scene, a built-in stage or a crowd of CPU robots and tanks (two robots to each tank) on a wide
/// floor, against the player's robot flown by the CPU pilot: the scene the battle benchmarks step. Everyone's
/// hit points are topped up every frame, so that the fight never ends and its size stays what was asked; hits,
/// knock-downs and all the rest still happen.
/// </summary>
public sealed class CrowdBattle : IDisposable
{
    /// <summary>Frame delta, seconds.</summary>
    public const float DT = 1f / 60f;

    private const float SPACING = 9f;
    private const int ROBOTS_PER_TANK = 2;
    private const float FLOOR_HALF = 400f;

    private readonly List<VsParamHolder> everyone = new();
    private readonly List<float> fullHitPoints = new();

    /// <summary>Build the battle with <paramref name="enemies"/> enemies and run it for <paramref name="warmUpFrames"/> frames.</summary>
    public CrowdBattle(int enemies, int warmUpFrames)
        : this(StageFileLoader.Parse("crowd", Encoding.UTF8.GetBytes(StageJson(enemies))), warmUpFrames)
    {
    }

    /// <summary>Build the battle on <paramref name="stage"/> and run it for <paramref name="warmUpFrames"/> frames.</summary>
    public CrowdBattle(StageFile stage, int warmUpFrames)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log(), Settings = Settings.InMemory() });
        Runtime.Scenes.Register(StageScene.NAME, s => StageScene.Build(s, stage));
        GeneralParam.stageNum = GeneralParam.FIRST_STAGE_NUM;
        Runtime.LoadScene(StageScene.NAME);
        var match = Runtime.Scene.FindObjectOfType<GameSetupper>()!;
        match.GameObject.AddComponent<Autopilot>();
        HeadlessRunner.Step(Runtime, DT);
        foreach (var o in Runtime.Scene.Objects)
        {
            if (o.GetComponent<VsParamHolder>() is { } holder)
            {
                everyone.Add(holder);
                fullHitPoints.Add(holder.hitPoint);
            }
        }
        Frames(warmUpFrames);
    }

    /// <summary>The engine instance running the battle.</summary>
    public Runtime Runtime { get; }

    /// <summary>Step one frame, everyone's hit points topped up first.</summary>
    public void Frame()
    {
        for (int i = 0; i < everyone.Count; i++)
        {
            everyone[i].hitPoint = fullHitPoints[i];
        }
        HeadlessRunner.Step(Runtime, DT);
    }

    /// <summary>Step <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Runtime.Dispose();

    /// <summary>A square floor with the enemies on a grid in front of the player's drop-in.</summary>
    private static string StageJson(int enemies)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "crowd", "bounds": { "min": [{{-FLOOR_HALF}}, -20, {{-FLOOR_HALF}}], "max": [{{FLOOR_HALF}}, 60, {{FLOOR_HALF}}] }, """);
        json.Append(CultureInfo.InvariantCulture, $$"""  "scenery": [ { "shape": "box", "position": [0, -0.5, 0], "size": [{{2 * FLOOR_HALF}}, 1, {{2 * FLOOR_HALF}}], "ground": true } ], "combatants": [""");
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(enemies));
        for (int i = 0; i < enemies; i++)
        {
            float x = ((i % perRow) - (perRow / 2f)) * SPACING;
            float z = 20f + ((i / perRow) * SPACING);
            string template = i % (ROBOTS_PER_TANK + 1) == ROBOTS_PER_TANK ? "tank" : "enemyRobot";
            json.Append(i == 0 ? string.Empty : ",");
            json.Append(CultureInfo.InvariantCulture, $$"""{ "template": "{{template}}", "position": [{{x}}, 0, {{z}}], "rotation": [0, 180, 0], "active": true, "fields": { "characterName": "E{{i}}", "teamIdx": 1 } }""");
        }
        json.Append("] }");
        return json.ToString();
    }
}
