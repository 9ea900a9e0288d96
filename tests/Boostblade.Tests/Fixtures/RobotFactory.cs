using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.templates;
using Boostblade.Game.effects;

namespace Boostblade.Tests.Fixtures;

/// <summary>Builds test robots from the gameplay assembly the templates use, plus a scripted pilot.</summary>
public static class RobotFactory
{
    /// <summary>
    /// A robot with its feet at <paramref name="position"/>, facing +Z (or <paramref name="facing"/>), created in
    /// the air state as every robot is. With <paramref name="thrusters"/> it carries a
    /// <see cref="BoostEffectManager"/> with three units of five bare emitters; with <paramref name="gun"/> the
    /// robot's summoned gun, floating around a shot point at chest height and firing the homing shot. With
    /// <paramref name="sword"/> it carries the template's sword, its blade held still at shoulder height pointing
    /// straight ahead, so that whatever stands within <see cref="SwordReach"/> in front of it is inside the strike
    /// volume.
    /// </summary>
    public static TestRobot Create(Scene scene, Vector3 position, string name = "robot", bool thrusters = false, Vector3? facing = null, bool gun = false, bool sword = false)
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
            if (gun)
            {
                var shotPoint = s.CreateGameObject(RobotJoints.ShotPoint, root.Transform).Transform;
                shotPoint.LocalPosition = new Vector3(0f, RobotModel.ShotPointHeight, 0f);
                GunAssembly.AddGun(root, shotPoint, RobotColors.Player, mover, ProjectileTemplates.homingShot);
            }
            var attack = sword ? SwordAssembly.AddSword(root, SwordHand(s, root), RobotColors.Player) : null;
            var pilot = root.AddComponent<ScriptedPilot>();
            pilot.Mover = mover;
            return new TestRobot(root, mover, root.GetComponent<VsParamHolder>()!, root.GetComponent<Rigidbody>()!, pilot, effects, attack);
        });
    }

    /// <summary>Height above the feet the test blade is held at.</summary>
    public const float SwordHeight = 1.2f;

    /// <summary>How far ahead of the feet the test hand holds the blade.</summary>
    public const float HandForward = 0.5f;

    /// <summary>How far ahead of the feet the test blade's strike volume reaches.</summary>
    public static float SwordReach => HandForward - (SwordAssembly.StrikeCenter.Y - (SwordAssembly.StrikeSize.Y * 0.5f));

    /// <summary>A hand for a test sword on <paramref name="root"/>: the blade runs along the hand's −Y, turned a quarter about X to point straight ahead.</summary>
    public static Transform SwordHand(Scene s, GameObject root)
    {
        var hand = s.CreateGameObject("hand", root.Transform).Transform;
        hand.LocalPosition = new Vector3(0f, SwordHeight, HandForward);
        hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return hand;
    }

    private static BoostEffectUnitManager Unit(Scene s, GameObject root, string name) =>
        RobotAssembly.AddBoostEffectUnit(s.CreateGameObject(name, root.Transform));
}
