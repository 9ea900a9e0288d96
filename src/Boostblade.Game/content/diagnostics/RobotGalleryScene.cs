using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.content.robot;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// The diagnostic scene "RobotGallery": the robot in each of its poses side by side, to judge the model and its
/// animation at a glance. In front, the player's robot on the ground: standing, walking, crouching before
/// take-off with its thrusters lit, and landing; behind it an enemy robot hit, winding up and swinging the sword,
/// knocked down, and glowing through its emission colour as a destroyed robot does; at the back, high over their
/// drop shadows, the player's robot climbing and dashing with its thrusters burning, falling and coasting after
/// a dash.
/// </summary>
public static class RobotGalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "RobotGallery";

    // Between neighbours in the front row; rows further back spread wider.
    private const float Spacing = 2.4f;
    private const float RowDepth = 3.6f;
    private const float LabelDrop = 0.35f;
    private const float LabelRise = 2.15f;

    // Turned towards the camera's left, so bends, leans and trailing legs show in profile as well as from the front.
    internal const float FacingYaw = 240f;

    // The sword seen side-on: the raised blade and the sweep across show in profile.
    private const float SideOnYaw = 285f;

    private static readonly Vector3 CameraAt = new(0f, 4.4f, -8.6f);
    private static readonly Vector3 CameraLooksAt = new(0f, 1.5f, 3.6f);

    // One robot each: its label, the state held and where in it, the parameters, its row and column, and how it is
    // shown.
    private static readonly GalleryEntry[] Entries =
    [
        new("stand", RobotAnimation.Stand, 0f, 0, 0f, 0, 0),
        new("walk", RobotAnimation.Walk, 0.05f, 0, 2f, 0, 1),
        new("crouch before take-off", RobotAnimation.BeforeFly, 1f, 1, 0f, 0, 2) { Thrusters = true },
        new("landing", RobotAnimation.Landing, 1f, GalleryPose.HoldFlyState, 0f, 0, 3),
        new("hit", RobotAnimation.TakeDamage, 0.3f, GalleryPose.HoldFlyState, 0f, 1, 0) { Enemy = true },
        new("wind-up", RobotAnimation.Attack, RobotPoses.WindUpSeconds / RobotPoses.AttackLength, GalleryPose.HoldFlyState, 0f, 1, 1) { Enemy = true, Yaw = SideOnYaw },
        new("swing", RobotAnimation.Attack, 0.5f, GalleryPose.HoldFlyState, 0f, 1, 2) { Enemy = true, Yaw = SideOnYaw },
        new("down", RobotAnimation.Down, 1f, GalleryPose.HoldFlyState, 0f, 1, 3) { Enemy = true, Lying = true },
        new("glow", RobotAnimation.Stand, 0.5f, 0, 0f, 1, 4) { Enemy = true, Glowing = true },
        new("climb", RobotAnimation.Climb, 0f, 2, 0f, 2, 0) { Height = 2.2f, Thrusters = true },
        new("fall", RobotAnimation.Fall, 0f, 3, 0f, 2, 1) { Height = 2.9f },
        new("dash", RobotAnimation.Dash, 0f, 4, 0f, 2, 2) { Height = 2.4f, Thrusters = true, Dash = true },
        new("after dash", RobotAnimation.AfterDash, 0.5f, GalleryPose.HoldFlyState, 0f, 2, 3) { Height = 2.5f },
    ];

    /// <summary>Build the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var canvas = DiagnosticKit.GalleryStage(scene, CameraAt, CameraLooksAt);
        foreach (var e in Entries)
        {
            int inRow = 0;
            foreach (var other in Entries)
            {
                inRow += other.Row == e.Row ? 1 : 0;
            }
            // Four in front and five behind, each row spread by its distance from the camera: on the screen the
            // middle row stands in the gaps of the front one.
            float z = e.Row * RowDepth;
            float spread = Spacing * (z - CameraAt.Z) / -CameraAt.Z;
            var feet = new Vector3((e.Column - ((inRow - 1) * 0.5f)) * spread, e.Height, z);
            var rig = Robot(scene, e, feet);
            if (e.Lying)
            {
                // Face up as a knock-down leaves it: the body's forward turned to the sky, its head away from the camera.
                rig.Root.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
                rig.Root.Transform.Position = feet + new Vector3(0f, 0.25f, -0.9f);
            }
            if (e.Glowing)
            {
                DiagnosticKit.Glow(rig.Renderers);
            }
            // The middle row is labelled over its heads, where the front row does not cover the text.
            GalleryLabel.Add(scene, canvas, e.Label, e.Row == 1 ? feet + new Vector3(0f, LabelRise, 0f) : feet - new Vector3(0f, LabelDrop, 0f));
        }
    }

    private static RobotRig Robot(Scene scene, GalleryEntry e, Vector3 feet)
    {
        var root = scene.CreateGameObject(e.Label);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.Euler(0f, e.Yaw, 0f);
        var rig = RobotModel.Build(scene, root, e.Enemy ? RobotColors.Enemy : RobotColors.Player);
        RobotModel.AddBoostEffects(rig);
        var pose = root.AddComponent<GalleryPose>();
        pose.state = e.State;
        pose.normalizedTime = e.Time;
        pose.flyState = e.FlyState;
        pose.move = e.Move;
        pose.thrusters = e.Thrusters;
        pose.dashBurst = e.Dash;
        return rig;
    }
}
