using Boostblade.Engine.Core;
using Boostblade.Game.match;

namespace Boostblade.Game.pilots;

/// <summary>
/// Hands the player's robot to the CPU pilot, so a battle plays itself out under the same rules and the same
/// skill the enemies have: the measure of how hard a stage is. Put it on the battle set-up's object before the
/// first frame; in its creation step, just after the set-up has built the player's robot and before that
/// robot's own creation steps, it switches the player controls off and adds the CPU's keys and pilot. The
/// drop-in then finds the CPU keys and holds them, as it holds an enemy's, until the robot has landed.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The player's robot now flown by the CPU pilot; none before the creation step or without a set-up.</summary>
    public GameObject? pilotedRobot;

    protected override void Start()
    {
        var setupper = GetComponent<GameSetupper>()
            ?? throw new InvalidOperationException($"the autopilot on '{Name}' needs the battle set-up on the same object");
        var robot = setupper.player;
        if (!robot.Exists())
        {
            throw new InvalidOperationException("the autopilot started before the battle set-up built the player's robot");
        }
        var controls = robot.GetComponent<PlayerInputManager>();
        if (controls != null)
        {
            controls.Enabled = false;
        }
        robot.AddComponent<CpuInputManager>();
        robot.AddComponent<CpuAttacker>();
        pilotedRobot = robot;
    }
}
