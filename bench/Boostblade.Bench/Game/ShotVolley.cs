using Boostblade.Engine.Core;
using Boostblade.Game.combat;

namespace Boostblade.Bench.Game;

/// <summary>
/// Keeps a volley of homing shots in the air for as long as the benchmark runs: a shot that has passed its
/// target, struck scenery or neared the end of its flight is launched again from where it is at the next
/// target in turn, so the same objects fly, steer and strike frame after frame.
/// </summary>
public sealed class ShotVolley : Component
{
    /// <summary>A shot is relaunched this long after its launch, before its own lifetime would end it.</summary>
    public const float RELAUNCH_AGE = 9f;

    private int nextTarget;

    /// <summary>The robot that owns every shot.</summary>
    public Transform Owner { get; set; } = null!;

    /// <summary>The shot points aimed at, in turn.</summary>
    public Transform[] Targets { get; set; } = [];

    /// <summary>The shots in the air.</summary>
    public BulletController[] Shots { get; set; } = [];

    private float[] launchedAt = [];

    /// <inheritdoc/>
    protected internal override void Start()
    {
        launchedAt = new float[Shots.Length];
        for (int i = 0; i < Shots.Length; i++)
        {
            Launch(i);
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float t = Clock.Time;
        for (int i = 0; i < Shots.Length; i++)
        {
            if (Shots[i].State != BulletController.ST.FLY || t - launchedAt[i] > RELAUNCH_AGE)
            {
                Launch(i);
            }
        }
    }

    private void Launch(int i)
    {
        Shots[i].StartBulletToTarget(Owner, Targets[nextTarget]);
        nextTarget = (nextTarget + 1) % Targets.Length;
        launchedAt[i] = Clock.Time;
    }
}
