using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.Fixtures;

/// <summary>A robot made by <see cref="RobotFactory"/> and the handles tests use on it; <see cref="Sword"/> only when it was made with one.</summary>
public sealed record TestRobot(GameObject Root, CharacterMover Mover, VsParamHolder Params, Rigidbody Body, ScriptedPilot Pilot, BoostEffectManager? Effects, AttackController? Sword = null)
{
    public CharacterMover.ST State => Mover.state;

    public Transform Transform => Root.Transform;
}
