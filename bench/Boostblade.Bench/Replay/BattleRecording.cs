using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Jitter2.LinearMath;

namespace Boostblade.Bench.Replay;

/// <summary>
/// Frames of a running battle as the physics library saw them: the bodies and shapes at the start, then for
/// each frame every body's state (pose, velocity, whether it was swept) and every trigger's pose.
/// </summary>
internal sealed class BattleRecording
{
    private readonly Dictionary<Rigidbody, int> bodyIds = new();
    private readonly Dictionary<Collider, int> triggerIds = new();

    /// <summary>The bodies in the order of their ids, with their solid colliders.</summary>
    public List<(Rigidbody Body, List<Collider> Solids)> Bodies { get; } = new();

    /// <summary>Colliders of no body: the scenery.</summary>
    public List<Collider> Scenery { get; } = new();

    /// <summary>Triggers in the order of their ids.</summary>
    public List<Collider> Triggers { get; } = new();

    /// <summary>Each frame's bodies.</summary>
    public List<RecordedBody[]> BodyFrames { get; } = new();

    /// <summary>Each frame's triggers.</summary>
    public List<RecordedTrigger[]> TriggerFrames { get; } = new();

    /// <summary>Each frame's ground-ray origins: one below each robot and tank, as the game casts.</summary>
    public List<JVector[]> RayFrames { get; } = new();

    /// <summary>Write down the scene's state after the frame that just ran.</summary>
    public void Capture(Scene scene)
    {
        var bodies = new List<RecordedBody>();
        var triggers = new List<RecordedTrigger>();
        var rays = new List<JVector>();
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in o.Components)
            {
                if (c is Rigidbody { Body: { } body } rb)
                {
                    int id = BodyId(rb);
                    bodies.Add(new RecordedBody(id, body.Position, body.Orientation, body.Velocity, body.AngularVelocity, body.EnableCcd));
                    if (rb.SolidShapeCount > 0)
                    {
                        rays.Add(body.Position + new JVector(0f, 1f, 0f));
                    }
                }
                else if (c is Collider { Shape: not null } col)
                {
                    if (col.IsTrigger)
                    {
                        triggers.Add(new RecordedTrigger(TriggerId(col), PhysicsConvert.ToJitter(col.WorldCenter), PhysicsConvert.ToJitter(col.Transform.Rotation)));
                    }
                    else if (col.Owner == null && !Scenery.Contains(col))
                    {
                        Scenery.Add(col);
                    }
                }
            }
        }
        BodyFrames.Add(bodies.ToArray());
        TriggerFrames.Add(triggers.ToArray());
        RayFrames.Add(rays.ToArray());
    }

    private int BodyId(Rigidbody rb)
    {
        if (!bodyIds.TryGetValue(rb, out int id))
        {
            id = Bodies.Count;
            bodyIds.Add(rb, id);
            var solids = new List<Collider>();
            foreach (var c in rb.Colliders)
            {
                if (!c.IsTrigger)
                {
                    solids.Add(c);
                }
            }
            Bodies.Add((rb, solids));
        }
        return id;
    }

    private int TriggerId(Collider c)
    {
        if (!triggerIds.TryGetValue(c, out int id))
        {
            id = Triggers.Count;
            triggerIds.Add(c, id);
            Triggers.Add(c);
        }
        return id;
    }
}
