using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.combat;
using Boostblade.Game.content.robot;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The robot's sword as a template part: a blade held in a hand, running along the hand's −Y (the way the
/// arm points) from a short hilt, its edge glowing in the team's visor colour. Its trigger volume is wider
/// than the blade so a fast swing cannot slip past a body between two physics steps. The blade starts
/// hidden; the sword shows it only while it swings.
/// </summary>
public static class SwordAssembly
{
    /// <summary>Name of the blade's object under the hand.</summary>
    public const string BLADE = "blade";

    // Model dimensions, metres, along the hand's −Y: hilt, guard, then the blade to its tip.
    private const float HiltTop = 0.02f;
    private const float HiltLength = 0.14f;
    private const float GuardY = -0.13f;
    private const float BladeStart = -0.15f;
    private const float BladeLength = 1.15f;

    private static readonly Vector2 HiltSize = new(0.04f, 0.045f);
    private static readonly Vector3 GuardSize = new(0.06f, 0.03f, 0.2f);
    private static readonly Vector2 BladeRoot = new(0.025f, 0.12f);
    private static readonly Vector2 BladeTip = new(0.012f, 0.02f);

    /// <summary>The strike volume around the blade, in the blade's own space.</summary>
    public static readonly Vector3 StrikeCenter = new(0f, BladeStart - (BladeLength * 0.5f), 0f);
    public static readonly Vector3 StrikeSize = new(0.35f, BladeLength + 0.1f, 0.6f);

    private static readonly Lazy<Mesh> SharedHilt = new(() => new ShapeBuilder()
        .TaperedBox(new Vector3(0f, HiltTop - (HiltLength * 0.5f), 0f), HiltLength, HiltSize, HiltSize)
        .Box(new Vector3(0f, GuardY, 0f), GuardSize)
        .Build());

    private static readonly Lazy<Mesh> SharedBlade = new(() => new ShapeBuilder()
        .TaperedBox(new Vector3(0f, BladeStart - (BladeLength * 0.5f), 0f), BladeLength, BladeTip, BladeRoot)
        .Build());

    /// <summary>
    /// Adds the blade to <paramref name="hand"/> in <paramref name="colors"/> and the sword wielding it to
    /// <paramref name="root"/>, the robot's root. The blade's damage source keeps its default hit.
    /// </summary>
    public static AttackController AddSword(GameObject root, Transform hand, RobotColors colors)
    {
        var blade = BuildBlade(root.Scene, hand, colors);
        var sword = root.AddComponent<AttackController>();
        sword.blade = blade;
        return sword;
    }

    private static GameObject BuildBlade(Scene scene, Transform hand, RobotColors colors)
    {
        var blade = scene.CreateGameObject(BLADE, hand);
        RendererParts.Add(scene, blade.Transform, "hilt", SharedHilt.Value, colors.Frame, Color.Black);
        RendererParts.Add(scene, blade.Transform, "edge", SharedBlade.Value, colors.BaseColor(ColorSlot.Eye), colors.Emission(ColorSlot.Eye));
        var volume = blade.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = StrikeCenter;
        volume.Size = StrikeSize;
        blade.AddComponent<DamageSender>();
        // Left showing: the sword puts it away at its creation step, once the blade's parts are awake.
        return blade;
    }
}
