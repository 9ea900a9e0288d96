using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Game.locomotion;

namespace Boostblade.Bench.Game;

/// <summary>
/// A pilot on a fixed repeating schedule, phase-shifted per robot so the crowd is always mixed: walk in a
/// slowly turning direction, climb, dash with a double press and hold the direction, then fall and land.
/// </summary>
public sealed class BenchPilot : Component
{
    /// <summary>Length of one round of the schedule, seconds.</summary>
    public const float CYCLE = 7f;

    private const float WALK_END = 2.5f;
    private const float CLIMB_END = 4f;
    private const float FIRST_PRESS = 4.05f;
    private const float SECOND_PRESS = 4.2f;
    private const float DASH_HOLD_END = 4.8f;
    private const float TURN_RATE = 0.7f;

    private float previousPhase;

    /// <summary>The robot driven.</summary>
    public CharacterMover Mover { get; set; } = null!;

    /// <summary>Offset into the schedule, seconds.</summary>
    public float Phase { get; set; }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float t = Clock.Time + Phase;
        float phase = t % CYCLE;
        var arrow = Vector3.Zero;
        bool held = false;
        if (phase < WALK_END)
        {
            arrow = new Vector3(MathF.Sin(t * TURN_RATE), 0f, MathF.Cos(t * TURN_RATE));
        }
        else if (phase < CLIMB_END)
        {
            arrow = Vector3.UnitZ;
            held = true;
        }
        else if (phase < DASH_HOLD_END)
        {
            arrow = Vector3.UnitZ;
        }
        bool press = Crossed(FIRST_PRESS, phase) || Crossed(SECOND_PRESS, phase);
        previousPhase = phase;
        Mover.arrowInput = arrow;
        Mover.isBoostKeyDown = press;
        Mover.isBoostKey = held || press;
        Mover.AfterKeyProcess();
    }

    private bool Crossed(float mark, float phase) => previousPhase < mark && phase >= mark;
}
