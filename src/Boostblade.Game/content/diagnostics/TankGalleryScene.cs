using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Game.content.robot;
using Boostblade.Game.content.tank;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// The diagnostic scene "TankGallery": the tank model in the poses its behaviour gives it, to judge it at a
/// glance. In front, on patrol, aiming up at a flier with its turret turned, and aiming down at a robot beside
/// it; behind, lifted in a stagger and tilted toward the push, tossed on its side in a down over its drop
/// shadow, and glowing as a destroyed tank does.
/// </summary>
public static class TankGalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "TankGallery";

    private const float Spacing = 4.6f;
    private const float RowDepth = 6f;
    private const float LabelDrop = 0.35f;

    // Three-quarters towards the camera, so the hull's side, the treads and the barrel all show.
    private const float FacingYaw = 215f;

    private static readonly Vector3 CameraAt = new(0f, 5.2f, -11f);
    private static readonly Vector3 CameraLooksAt = new(0f, 1.2f, 3.5f);

    // Label, row, column, turret yaw and gun pitch (degrees, local), hull tilt (Euler degrees), height, glowing.
    private static readonly (string Label, int Row, int Column, float TurretYaw, float GunPitch, Vector3 Tilt, float Height, bool Glowing)[] Entries =
    [
        ("patrol", 0, 0, 0f, 0f, Vector3.Zero, 0f, false),
        ("aiming up", 0, 1, 50f, -24f, Vector3.Zero, 0f, false),
        ("aiming down", 0, 2, -70f, 8f, Vector3.Zero, 0f, false),
        ("stagger", 1, 0, 0f, 0f, new Vector3(-22f, 0f, 0f), 1f, false),
        ("down", 1, 1, 0f, 0f, new Vector3(0f, 0f, 120f), 2.6f, false),
        ("glow", 1, 2, 25f, -5f, Vector3.Zero, 0f, true),
    ];

    /// <summary>Build the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var canvas = DiagnosticKit.GalleryStage(scene, CameraAt, CameraLooksAt);
        foreach (var e in Entries)
        {
            var feet = new Vector3((e.Column - 1) * Spacing, e.Height, e.Row * RowDepth);
            var root = scene.CreateGameObject(e.Label);
            root.Transform.Position = feet;
            root.Transform.Rotation = MathUtil.Euler(0f, FacingYaw, 0f) * MathUtil.Euler(e.Tilt.X, e.Tilt.Y, e.Tilt.Z);
            var rig = TankModel.Build(scene, root, RobotColors.Enemy);
            rig.Turret.LocalEulerAngles = new Vector3(0f, e.TurretYaw, 0f);
            rig.Gun.LocalEulerAngles = new Vector3(e.GunPitch, 0f, 0f);
            if (e.Glowing)
            {
                DiagnosticKit.Glow(rig.Renderers);
            }
            GalleryLabel.Add(scene, canvas, e.Label, feet with { Y = 0f } - new Vector3(0f, LabelDrop, 0f));
        }
    }
}
