using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;

namespace Boostblade.Game.match;

/// <summary>
/// The playable volume of a battle. Invisible walls on its four sides and over it hold robots and tanks in
/// (they slide along them as along any wall), while projectiles pass them and end once outside. A combatant
/// that still gets far below the lowest ground, through a gap in a floor, is destroyed the way a fatal hit
/// destroys it, so it is counted and the match can end.
/// </summary>
public sealed class ArenaBounds : Component
{
    /// <summary>Tag of the object that carries the volume; a battle has one.</summary>
    public const string TAG = "ArenaBounds";

    /// <summary>Layer of the invisible walls.</summary>
    public const int BARRIER_LAYER = 8;

    /// <summary>Layer of projectiles, which pass the invisible walls.</summary>
    public const int PROJECTILE_LAYER = 9;

    /// <summary>Thickness of each invisible wall: far more than a dash travels in a physics step.</summary>
    public const float BARRIER_THICKNESS = 10f;

    /// <summary>How far below the lowest ground top a combatant counts as fallen out of the arena.</summary>
    public const float FALL_OUT_DEPTH = 20f;

    /// <summary>The corner of the volume with the least x, y and z.</summary>
    public Vector3 min;

    /// <summary>The corner of the volume with the greatest x, y and z.</summary>
    public Vector3 max;

    /// <summary>Height of the lowest ground top; <see cref="FALL_OUT_DEPTH"/> below it a combatant is destroyed.</summary>
    public float lowestGroundY;

    private VsManager? vsManager;

    /// <summary>The battle's volume, or null in a scene without one.</summary>
    public static ArenaBounds? Find(Scene scene) => scene.FindWithTag(TAG)?.GetComponent<ArenaBounds>();

    /// <summary>Whether <paramref name="p"/> lies inside the volume, its faces included.</summary>
    public bool Contains(Vector3 p) => DistanceOutside(p) == 0f;

    /// <summary>How far <paramref name="p"/> lies outside the volume; 0 inside it.</summary>
    public float DistanceOutside(Vector3 p) => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    /// <inheritdoc/>
    protected override void Start()
    {
        Scene.Physics.IgnoreLayerCollision(BARRIER_LAYER, PROJECTILE_LAYER);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        float t = BARRIER_THICKNESS;
        // The side walls reach from far below the volume to the top of the ceiling, so no corner is left open.
        float wallBottom = min.Y - (FALL_OUT_DEPTH * 2f);
        float wallHeight = max.Y + t - wallBottom;
        float wallY = wallBottom + (wallHeight * 0.5f);
        var spanX = new Vector3(size.X + (2f * t), wallHeight, t);
        var spanZ = new Vector3(t, wallHeight, size.Z + (2f * t));
        Barrier("barrier -z", new Vector3(centre.X, wallY, min.Z - (t * 0.5f)), spanX);
        Barrier("barrier +z", new Vector3(centre.X, wallY, max.Z + (t * 0.5f)), spanX);
        Barrier("barrier -x", new Vector3(min.X - (t * 0.5f), wallY, centre.Z), spanZ);
        Barrier("barrier +x", new Vector3(max.X + (t * 0.5f), wallY, centre.Z), spanZ);
        Barrier("barrier top", new Vector3(centre.X, max.Y + (t * 0.5f), centre.Z), new Vector3(size.X + (2f * t), t, size.Z + (2f * t)));
        vsManager = Scene.FindWithTag(VsManager.TAG)?.GetComponent<VsManager>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!vsManager.Exists())
        {
            return;
        }
        float fallOutY = lowestGroundY - FALL_OUT_DEPTH;
        var list = vsManager.GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            var combatant = list[i];
            if (combatant.Exists() && combatant.GameObject.ActiveInHierarchy && combatant.Transform.Position.Y < fallOutY)
            {
                FallOut(combatant.GameObject);
            }
        }
    }

    // The fatal hit's own course, without the hit: no hit points, knocked down, the destruction sequence.
    private static void FallOut(GameObject combatant)
    {
        var unit = combatant.GetComponent<DeadEffectUnit>();
        if (unit == null || unit.state != DeadEffectUnit.ST.WAIT)
        {
            return;
        }
        combatant.GetComponent<VsParamHolder>()?.SetHitPoint(0f);
        combatant.GetComponent<VsCharacterBase>()?.Down(Vector3.Zero);
        unit.StartDead();
    }

    private void Barrier(string name, Vector3 centre, Vector3 size)
    {
        var o = Scene.CreateGameObject(name, Transform);
        o.Layer = BARRIER_LAYER;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
