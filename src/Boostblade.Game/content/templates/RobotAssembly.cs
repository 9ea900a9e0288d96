using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.templates;

/// <summary>
/// The gameplay half of a robot template: body, collider, parameters, locomotion and thruster effects, added
/// to a root whose transform sits at the robot's feet. The visual model and its animator controller are
/// added separately.
/// </summary>
public static class RobotAssembly
{
    /// <summary>Radius of the body capsule.</summary>
    public const float CAPSULE_RADIUS = 0.4f;

    /// <summary>Height of the body capsule, caps included.</summary>
    public const float CAPSULE_HEIGHT = 1.6f;

    /// <summary>
    /// The capsule's centre above the feet. Its bottom stays this far minus half its height (0.2) above the
    /// feet, so the capsule never rests on the floor: only the ground ray decides ground contact and the snap
    /// to it, and low steps are climbed rather than bumped into.
    /// </summary>
    public const float CAPSULE_CENTER_Y = 1.0f;

    /// <summary>
    /// Add the robot's gameplay components to <paramref name="root"/>: a rigid body that spins only about the
    /// vertical and ignores engine gravity (locomotion sets every velocity), a capsule collider, an animator
    /// (unless the model already added one), <see cref="VsParamHolder"/> and <see cref="CharacterMover"/> with
    /// their defaults. Returns the mover for further designer values.
    /// </summary>
    public static CharacterMover AddComponents(GameObject root, string characterName, BoostEffectManager? boostEffectManager = null)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, CAPSULE_CENTER_Y, 0f);
        capsule.Radius = CAPSULE_RADIUS;
        capsule.Height = CAPSULE_HEIGHT;
        if (root.GetComponent<Animator>() == null)
        {
            root.AddComponent<Animator>();
        }
        root.AddComponent<VsParamHolder>();
        var mover = root.AddComponent<CharacterMover>();
        mover.characterName = characterName;
        mover.boostEffectManager = boostEffectManager;
        return mover;
    }

    /// <summary>One thruster unit on <paramref name="thruster"/>, driving the five emitters the model put there.</summary>
    public static BoostEffectUnitManager AddBoostEffectUnit(
        GameObject thruster, ParticleSystem li, ParticleSystem li2, ParticleSystem fl, ParticleSystem fl2, ParticleSystem magicCircle)
    {
        var unit = thruster.AddComponent<BoostEffectUnitManager>();
        unit.li = li;
        unit.li2 = li2;
        unit.fl = fl;
        unit.fl2 = fl2;
        unit.magicCircle = magicCircle;
        return unit;
    }

    /// <summary>
    /// One thruster unit on <paramref name="thruster"/> with its five emitters made as children named "li", "li2",
    /// "fl", "fl2" and "magicCircle", left at the emitter defaults for the model to dress.
    /// </summary>
    public static BoostEffectUnitManager AddBoostEffectUnit(GameObject thruster)
    {
        var s = thruster.Scene;
        return AddBoostEffectUnit(
            thruster, Emitter(s, thruster, "li"), Emitter(s, thruster, "li2"), Emitter(s, thruster, "fl"), Emitter(s, thruster, "fl2"), Emitter(s, thruster, "magicCircle"));
    }

    /// <summary>The robot's thruster effects on <paramref name="root"/>: the dash burst unit and the two steady thrusters.</summary>
    public static BoostEffectManager AddBoostEffectManager(
        GameObject root, BoostEffectUnitManager dashUnit, BoostEffectUnitManager boostUnit, BoostEffectUnitManager boostUnit2)
    {
        var manager = root.AddComponent<BoostEffectManager>();
        manager.dashUnit = dashUnit;
        manager.boostUnit = boostUnit;
        manager.boostUnit2 = boostUnit2;
        return manager;
    }

    private static ParticleSystem Emitter(Scene s, GameObject thruster, string name) =>
        s.CreateGameObject(name, thruster.Transform).AddComponent<ParticleSystem>();
}
