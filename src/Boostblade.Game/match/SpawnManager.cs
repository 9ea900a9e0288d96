using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.combat;
using Boostblade.Game.locomotion;
using Boostblade.Game.pilots;

namespace Boostblade.Game.match;

/// <summary>
/// Drops a robot in from the sky over a random point of its spawn area, and holds it invincible with its
/// pilot off until it stands after its landing. The hold is written again every falling frame, so whatever
/// else switches the pilot on or clears the invincibility meanwhile is overridden.
/// </summary>
public sealed class SpawnManager : Component
{
    /// <summary>The drop-in state.</summary>
    public enum ST
    {
        FALLING = 0,
        WAIT = 1,
    }

    /// <summary>Height above the spawn area at which the robot appears.</summary>
    public const float SPAWN_HEIGHT = 30f;

    /// <summary>Seconds after creation before which the robot is never released.</summary>
    public const float IN_GAME_OK_DELAY = 1f;

    public ST state = ST.FALLING;

    /// <summary>The CPU pilot's virtual keys on the same object, if any.</summary>
    public CpuInputManager? cpuInputManager;

    /// <summary>The player controls on the same object, if any.</summary>
    public PlayerInputManager? playerInputManager;

    /// <summary>The robot's locomotion, whose state tells when it stands.</summary>
    public CharacterMover? characterMover;

    /// <summary>The robot's parameters, whose invincibility this component drives.</summary>
    public VsParamHolder? vsParamHolder;

    /// <summary>Spawn area along x, world units.</summary>
    public float xMin;

    /// <inheritdoc cref="xMin"/>
    public float xMax;

    /// <summary>Spawn area along z, world units.</summary>
    public float zMin;

    /// <inheritdoc cref="zMin"/>
    public float zMax;

    /// <summary>Earliest game-clock time at which the robot may be released.</summary>
    public float inGameOkTime;

    /// <summary>
    /// Seconds of falling after which a robot that has not landed (something that is not ground under its drop
    /// point) is put on the highest ground under it, so the match never waits for ever.
    /// </summary>
    public const float FALL_RESCUE_TIME = 10f;

    private float rescueTime;

    /// <summary>Makes the spawn area one point; takes effect when called before the creation step.</summary>
    public void SetSpawnPos(float x, float z)
    {
        xMin = xMax = x;
        zMin = zMax = z;
    }

    protected override void Start()
    {
        characterMover = GetComponent<CharacterMover>();
        vsParamHolder = GetComponent<VsParamHolder>();
        cpuInputManager = GetComponent<CpuInputManager>();
        playerInputManager = GetComponent<PlayerInputManager>();
        // x before z: a replay with the same seed must draw them in the same order.
        float x = Random.Range(xMin, xMax);
        float z = Random.Range(zMin, zMax);
        Transform.Position = new Vector3(x, SPAWN_HEIGHT, z);
        inGameOkTime = Clock.Time + IN_GAME_OK_DELAY;
        rescueTime = Clock.Time + FALL_RESCUE_TIME;
        // A CPU pilot starts switched on; whether its first frame comes before or after this component's, its
        // keys must not reach the robot over the spawn point.
        SetCharacteInGame(false);
    }

    protected override void Update()
    {
        if (state != ST.FALLING)
        {
            return;
        }
        SetCharacteInGame(false);
        if (vsParamHolder.Exists())
        {
            vsParamHolder.isMuteki = true;
        }
        if (Clock.IsPast(rescueTime) && characterMover.Exists() && characterMover.state == CharacterMover.ST.FLY_DOWN)
        {
            rescueTime = Clock.Time + FALL_RESCUE_TIME;
            var p = Transform.Position;
            if (GroundProbe.HighestGround(Scene.Physics, p.X, p.Z, p.Y, out float groundY))
            {
                Transform.Position = new Vector3(p.X, groundY, p.Z);
            }
        }
        if (Clock.IsPast(inGameOkTime) && characterMover.Exists() && characterMover.state == CharacterMover.ST.ON_GROUND)
        {
            state = ST.WAIT;
            if (vsParamHolder.Exists())
            {
                vsParamHolder.isMuteki = false;
            }
            SetCharacteInGame(true);
        }
    }

    /// <summary>Switches the pilot on the same object on or off; the robot's locomotion runs either way.</summary>
    internal void SetCharacteInGame(bool isInGame)
    {
        if (cpuInputManager.Exists())
        {
            cpuInputManager.isInGame = isInGame;
        }
        if (playerInputManager.Exists())
        {
            playerInputManager.isInGame = isInGame;
        }
    }
}
