using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content;
using Boostblade.Game.effects;

namespace Boostblade.Tests.Fixtures;

/// <summary>Builds test robots from the gameplay assembly the templates use, plus a scripted pilot.</summary>
public static class RobotFactory
{
    /// <summary>
    /// A robot with its feet at <paramref name="position"/>, facing +Z (or <paramref name="facing"/>), created in
    /// the air state as every robot is. With <paramref name="thrusters"/> it carries a
    /// <see cref="BoostEffectManager"/> with three units of five bare emitters.
    /// </summary>
    public static TestRobot Create(Scene scene, Vector3 position, string name = "robot", bool thrusters = false, Vector3? facing = null)
    {
        return scene.Construct(s =>
        {
            var root = s.CreateGameObject(name);
            root.Transform.Position = position;
            if (facing.HasValue)
            {
                root.Transform.Forward = facing.Value;
            }
            BoostEffectManager? effects = thrusters
                ? RobotAssembly.AddBoostEffectManager(root, Unit(s, root, "dash"), Unit(s, root, "boost"), Unit(s, root, "boost2"))
                : null;
            var mover = RobotAssembly.AddComponents(root, name, effects);
            var pilot = root.AddComponent<ScriptedPilot>();
            pilot.Mover = mover;
            return new TestRobot(root, mover, root.GetComponent<VsParamHolder>()!, root.GetComponent<Rigidbody>()!, pilot, effects);
        });
    }

    private static BoostEffectUnitManager Unit(Scene s, GameObject root, string name) =>
        RobotAssembly.AddBoostEffectUnit(s.CreateGameObject(name, root.Transform));
}
