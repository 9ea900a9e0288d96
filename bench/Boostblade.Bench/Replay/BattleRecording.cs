using System.Numerics;
using Boostblade.Bench.Game;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;

namespace Boostblade.Bench.Replay;

/// <summary>
/// Frames of a running battle as the physics library saw them: the bodies and shapes at the start, then for
/// each frame every body's state (pose, velocity, whether it was swept or placed by the game), every trigger's
/// pose, and every ray the game cast after the next step.
/// </summary>
internal sealed class BattleRecording
{
    private readonly Dictionary<Rigidbody, int> bodyIds = new();
    private readonly Dictionary<Collider, int> triggerIds = new();
    private readonly List<RecordedRay> raysThisFrame = new();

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

    /// <summary>
    /// The rays the game cast in the frame after each recorded one: they meet the poses of the step that the
    /// recorded frame's state leads into (ground, camera and knock-down probes alike).
    /// </summary>
    public List<RecordedRay[]> RayFrames { get; } = new();

    /// <summary>Record <paramref name="frames"/> frames of <paramref name="battle"/>, and the rays of the frame after them.</summary>
    public static BattleRecording Of(CrowdBattle battle, int frames)
    {
        var recording = new BattleRecording();
        var physics = battle.Runtime.Scene.Physics;
        physics.RayObserver = recording.Cast;
        for (int i = 0; i < frames; i++)
        {
            battle.Frame();
            recording.Capture(battle.Runtime.Scene);
        }
        battle.Frame();
        recording.RayFrames.Add(recording.raysThisFrame.ToArray());
        physics.RayObserver = null;
        return recording;
    }

    private void Cast(Vector3 origin, Vector3 direction, float reach, int layerMask) =>
        raysThisFrame.Add(new RecordedRay(PhysicsConvert.ToJitter(origin), PhysicsConvert.ToJitter(Vector3.Normalize(direction)), reach, layerMask));

    /// <summary>Write down the scene's state after the frame that just ran.</summary>
    private void Capture(Scene scene)
    {
        if (BodyFrames.Count > 0)
        {
            RayFrames.Add(raysThisFrame.ToArray());
        }
        raysThisFrame.Clear();
        var bodies = new List<RecordedBody>();
        var triggers = new List<RecordedTrigger>();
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
                    // A transform the game wrote since the step is where the engine puts the body before the next.
                    var t = rb.Transform;
                    var position = t.HasChanged ? PhysicsConvert.ToJitter(t.Position) : body.Position;
                    var orientation = t.HasChanged ? PhysicsConvert.ToJitter(t.Rotation) : body.Orientation;
                    bodies.Add(new RecordedBody(id, position, orientation, body.Velocity, body.AngularVelocity, body.EnableCcd, position != body.Position, orientation != body.Orientation));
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
    }

    /// <summary>What a frame of the recording holds, on average.</summary>
    public string Describe()
    {
        double frames = BodyFrames.Count;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{frames} frames: {Bodies.Count} bodies, {Triggers.Count} triggers, {Scenery.Count} scenery colliders; per frame {BodyFrames.Sum(f => f.Length) / frames:0.0} bodies ({BodyFrames.Sum(f => f.Count(b => b.Placed)) / frames:0.00} placed by the game, {BodyFrames.Sum(f => f.Count(b => b.Moved)) / frames:0.00} moved, {BodyFrames.Sum(f => f.Count(b => b.Turned)) / frames:0.00} turned), {TriggerFrames.Sum(f => f.Length) / frames:0.0} triggers, {RayFrames.Sum(f => f.Length) / frames:0.0} rays");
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
