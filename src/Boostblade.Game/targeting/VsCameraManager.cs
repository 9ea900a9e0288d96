using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.combat;
using Boostblade.Game.frontend;
using Boostblade.Game.match;

namespace Boostblade.Game.targeting;

/// <summary>
/// The battle camera: behind and above the player's shot point, looking at the target's shot point, so the
/// target sits at the centre of the view. A change of target slides the look point instead of cutting, and
/// the target mark shows only while the camera rests on a target.
/// </summary>
public sealed class VsCameraManager : Component
{
    /// <summary>Whether the look point rests on its destination or slides towards it.</summary>
    public enum ST
    {
        LOOK_AT_TARGET = 0,
        CHANGING_TARGET = 1,
    }

    /// <summary>Seconds the look point takes to slide to a new target.</summary>
    public const float CAMERA_CHANGE_TIME_TARGET = 0.1f;

    /// <summary>Seconds the look point takes to drift to the point ahead when there is no target.</summary>
    public const float CAMERA_CHANGE_TIME_NULL = 4f;

    /// <summary>How far behind the followed point the camera stands, along the line from the look point.</summary>
    public const float CAMERA_DISTANCE = 7f;

    /// <summary>How far above that line the camera stands.</summary>
    public const float CAMERA_HEIGHT = 3f;

    /// <summary>How far ahead of the robot the look point lies when there is no target.</summary>
    public const float VIRTUAL_TARGET_DISTANCE = 10f;

    /// <summary>
    /// How far short of scenery that hides its designed position the camera stops, units: beyond its near
    /// clip, so the near plane's corners never reach into the scenery it backs onto.
    /// </summary>
    public const float SCENERY_MARGIN = 0.3f;

    // Combatants on the line between the robot and the camera do not hide the fight; the ray looks past
    // them, a few at most, for scenery beyond.
    private const int MAX_RAY_PASSES = 4;
    private const float RAY_STEP_PAST = 0.01f;

    // The arena's invisible barriers hold combatants in and hide nothing.
    private const int SceneryRayMask = ~(1 << ArenaBounds.BARRIER_LAYER);

    /// <summary>
    /// Within this distance of a robot's body axis (its up, from its feet: along the floor while it lies
    /// knocked down), units, and short of <see cref="BODY_HEIGHT"/> along it, the camera is inside the robot's body.
    /// </summary>
    public const float BODY_RADIUS = 0.6f;

    /// <summary>Length of a robot's body from its feet along its axis, units.</summary>
    public const float BODY_HEIGHT = 2.2f;

    // More than a robot's parts, its gun and its blade: filling it never grows it in a fight.
    private const int RobotPartsCapacity = 128;

    // The camera stands in one robot, two where they overlap, a few at most in a pile.
    private const int RootsCapacity = 8;

    // The renderers this camera switched off while it was inside their robots, and those robots.
    private readonly List<MeshRenderer> hiddenParts = new(RobotPartsCapacity * RootsCapacity);
    private readonly List<MeshRenderer> robotParts = new(RobotPartsCapacity);
    private readonly List<Transform> hiddenRoots = new(RootsCapacity);
    private readonly List<Transform> insideRoots = new(RootsCapacity);

    // The combatants, any of which the camera may stand in.
    private VsManager? registry;

    public ST state = ST.LOOK_AT_TARGET;

    /// <summary>The followed point: the player robot's shot point.</summary>
    public Transform? characterTr;

    /// <summary>The destination of the look point: the target's shot point, or null without a target.</summary>
    public Transform? targetTr;

    /// <summary>The target's parameters, read for its invincibility.</summary>
    public VsParamHolder? targetVsParamHolder;

    /// <summary>Where the current slide started.</summary>
    public Vector3 originalTargetPos = Vector3.Zero;

    /// <summary>End of the current slide, game-clock seconds.</summary>
    public float actionChangeTime = 0f;

    /// <summary>Length of the current slide, seconds.</summary>
    public float cameraChangeTime = 0f;

    /// <summary>The target mark; its place on the screen is part of the layout.</summary>
    public Image? imgTargetMark;

    /// <summary>Mark colour for an invincible target (translucent yellow).</summary>
    public Color COLOR_MUTEKI = new(255f / 255f, 255f / 255f, 0f / 255f, 190f / 255f);

    /// <summary>Mark colour for a vulnerable target (translucent cyan).</summary>
    public Color COLOR_NO_MUTEKI = new(14f / 255f, 233f / 255f, 233f / 255f, 150f / 255f);

    protected override void Awake()
    {
        // Cleared at construction rather than in the creation step, so a SetTarget made during the battle
        // set-up, before this component's creation step has run, is not wiped out.
        targetTr = null;
    }

    protected override void Start()
    {
        registry = Util.GetVsManager(Scene);
    }

    protected override void LateUpdate()
    {
        // After every Update of the frame, so the camera frames where the robots are now and a target chosen
        // this frame already hides the mark.
        if (Clock.IsPast(actionChangeTime))
        {
            state = ST.LOOK_AT_TARGET;
        }
        if (characterTr.Exists())
        {
            var look = GetTempTarget();
            Transform.Position = KeepClearOfScenery(GetCameraPos(look));
            Transform.LookAt(look, Vector3.UnitY);
        }
        HideRobotsWhileInside();
        ImgTargetProcess();
    }

    // A target straight overhead puts the designed place under the floor, and the floor then stops the camera in
    // the robot's legs, where the view would show the robot's insides; and the camera looks past combatants on its
    // line, so one standing right behind the player has the camera in its chest. Neither robot is drawn until the
    // camera is out of it. Only drawing changes; the robots, their colliders and the camera's pose stay as they are.
    private void HideRobotsWhileInside()
    {
        var camera = Transform.Position;
        insideRoots.Clear();
        var followed = characterTr.Exists() ? characterTr.Root : null;
        AddIfInside(followed, camera);
        var everyone = registry.Exists() ? registry.GetTargetList() : null;
        for (int i = 0; everyone != null && i < everyone.Count; i++)
        {
            var tm = everyone[i];
            // A combatant's targeting sits on its robot's own top object, whose up is the robot's.
            if (tm.Exists() && tm.GameObject.ActiveInHierarchy && tm.Transform != followed)
            {
                AddIfInside(tm.Transform, camera);
            }
        }
        if (SameRoots())
        {
            return;
        }
        foreach (var part in hiddenParts)
        {
            if (part.Exists())
            {
                part.Enabled = true;
            }
        }
        hiddenParts.Clear();
        hiddenRoots.Clear();
        foreach (var root in insideRoots)
        {
            root.GameObject.GetComponentsInChildren(includeInactive: false, robotParts);
            foreach (var part in robotParts)
            {
                if (part.Enabled)
                {
                    part.Enabled = false;
                    hiddenParts.Add(part);
                }
            }
            robotParts.Clear();
            hiddenRoots.Add(root);
        }
    }

    private void AddIfInside(Transform? root, Vector3 camera)
    {
        if (root != null && IsInside(root.Position, Vector3.Transform(Vector3.UnitY, root.Rotation), camera))
        {
            insideRoots.Add(root);
        }
    }

    private bool SameRoots()
    {
        if (insideRoots.Count != hiddenRoots.Count)
        {
            return false;
        }
        for (int i = 0; i < insideRoots.Count; i++)
        {
            if (insideRoots[i] != hiddenRoots[i])
            {
                return false;
            }
        }
        return true;
    }

    // A robot knocked down lies along the floor, and the camera, stopped by the floor beside it, then sits in its
    // chest as surely as in an upright robot's legs: the body is measured along the robot's own up.
    internal static bool IsInside(Vector3 feet, Vector3 up, Vector3 camera)
    {
        var offset = camera - feet;
        float along = Vector3.Dot(offset, up);
        return along > 0f && along < BODY_HEIGHT && (offset - (up * along)).LengthSquared() < BODY_RADIUS * BODY_RADIUS;
    }

    /// <summary>Starts a slide from the current destination to <paramref name="t"/>'s shot point, or to the point ahead.</summary>
    public void SetTarget(TargetManager? t)
    {
        originalTargetPos = GetDestination();
        state = ST.CHANGING_TARGET;
        if (!t.Exists())
        {
            cameraChangeTime = CAMERA_CHANGE_TIME_NULL;
            targetTr = null;
            targetVsParamHolder = null;
        }
        else
        {
            cameraChangeTime = CAMERA_CHANGE_TIME_TARGET;
            targetTr = t.GetTargetShotPosTr();
            targetVsParamHolder = t.GetVsParamHolder();
        }
        actionChangeTime = Clock.Time + cameraChangeTime;
    }

    /// <summary>Shows the mark only while resting on a target, yellow unless the target is known to be vulnerable.</summary>
    public void ImgTargetProcess()
    {
        if (!imgTargetMark.Exists())
        {
            return;
        }
        var mark = imgTargetMark.GameObject;
        bool show = state == ST.LOOK_AT_TARGET && targetTr.Exists();
        if (mark.ActiveSelf != show)
        {
            mark.SetActive(show);
        }
        bool vulnerable = targetVsParamHolder.Exists() && !targetVsParamHolder.isMuteki;
        imgTargetMark.Color = vulnerable ? COLOR_NO_MUTEKI : COLOR_MUTEKI;
    }

    /// <summary>The look point of this frame: the destination, or a point on the way to it during a slide.</summary>
    internal Vector3 GetTempTarget()
    {
        var destination = GetDestination();
        if (state == ST.LOOK_AT_TARGET)
        {
            return destination;
        }
        float k = (actionChangeTime - Clock.Time) / cameraChangeTime;
        return (originalTargetPos * k) + (destination * (1f - k));
    }

    /// <summary>On the line from the look point through the followed point, beyond it, and raised.</summary>
    internal Vector3 GetCameraPos(Vector3 tempTargetPos)
    {
        var character = CharacterPos();
        return character + (CAMERA_DISTANCE * MathUtil.SafeNormalize(character - tempTargetPos)) + (CAMERA_HEIGHT * Vector3.UnitY);
    }

    /// <summary>A point ahead of the robot, straight away from the camera.</summary>
    internal Vector3 GetVirtualTargetPos()
    {
        var character = CharacterPos();
        var d = MathUtil.Horizontal(character - Transform.Position);
        return character + (VIRTUAL_TARGET_DISTANCE * MathUtil.SafeNormalize(d));
    }

    /// <summary>
    /// The designed position, or, when scenery stands between the followed point and it, the point on the same
    /// line just in front of that scenery: a wall behind the robot never hides the fight.
    /// </summary>
    internal Vector3 KeepClearOfScenery(Vector3 designed)
    {
        var from = CharacterPos();
        var line = designed - from;
        float length = line.Length();
        if (!(length > 0f))
        {
            return designed;
        }
        var dir = line / length;
        float travelled = 0f;
        for (int i = 0; i < MAX_RAY_PASSES; i++)
        {
            if (!Scene.Physics.Raycast(from + (dir * travelled), dir, length - travelled, out var hit, SceneryRayMask))
            {
                return designed;
            }
            travelled += hit.Distance;
            if (IsScenery(hit.Collider))
            {
                return from + (dir * MathF.Max(travelled - SCENERY_MARGIN, 0f));
            }
            travelled += RAY_STEP_PAST;
        }
        return designed;
    }

    // Scenery is what is drawn and does not move: a combatant's body carries a rigid body, and an invisible
    // volume hides nothing.
    private static bool IsScenery(Collider c) => c.GetComponentInParent<Rigidbody>() == null && c.GetComponent<MeshRenderer>() != null;

    private Vector3 GetDestination() => targetTr.Exists() ? targetTr.Position : GetVirtualTargetPos();

    // Before the set-up hands over the robot there is nothing to follow, and the camera holds its place.
    private Vector3 CharacterPos() => characterTr.Exists() ? characterTr.Position : Transform.Position;
}
