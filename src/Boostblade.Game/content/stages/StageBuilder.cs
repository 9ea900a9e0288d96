using System.Globalization;
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.frontend;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Puts a parsed stage into a scene: its look on the scene's sky, fog and light, each piece of scenery (and each
/// of its repeats) as a mesh in its colour and pattern with a static collider unless it is a prop, each
/// combatant from its template with the file's designer values written in before any of it wakes.
/// Templates are looked up by name through the function given, so stages do not depend on which templates exist.
/// </summary>
public sealed class StageBuilder
{
    /// <summary>Height of the default ceiling above the highest ground top, world units.</summary>
    public const float CEILING_ABOVE_HIGHEST = 25f;

    /// <summary>Least height of the default ceiling above the lowest ground top: clear of the drop-in height of 30.</summary>
    public const float CEILING_ABOVE_LOWEST = 35f;

    /// <summary>Thickness of a ramp's slab, world units; enough that a robot cannot sink through it.</summary>
    public const float RAMP_THICKNESS = 0.5f;

    /// <summary>Sides of the round shapes: enough to read as round at arena distances, few enough to stay cheap.</summary>
    public const int ROUND_SEGMENTS = 20;

    // Unit shapes, scaled to each piece: one mesh for all, so pieces of one shape draw in one batch.
    private static readonly Mesh UnitCylinder = Mesh.Cylinder(0.5f, 1f, ROUND_SEGMENTS);
    private static readonly Mesh UnitCone = Mesh.Cone(0.5f, 1f, ROUND_SEGMENTS);

    private readonly Func<string, Template?> templates;

    /// <summary>A builder that finds combatant templates through <paramref name="templates"/> (null: unknown).</summary>
    public StageBuilder(Func<string, Template?> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        this.templates = templates;
    }

    /// <summary>A template that builds <paramref name="stage"/>, for a set-up that instantiates stage templates.</summary>
    public Template ToTemplate(StageFile stage) => new(stage.Name, scene => Build(scene, stage));

    /// <summary>
    /// Build <paramref name="stage"/> under a new root object (under <paramref name="parent"/> if given) and return
    /// the root. Unknown templates are reported before anything is built.
    /// </summary>
    /// <exception cref="StageFileException">A template is unknown, or a designer value does not fit its field.</exception>
    public GameObject Build(Scene scene, StageFile stage, Transform? parent = null)
    {
        var resolved = new Template[stage.Combatants.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            var placement = stage.Combatants[i];
            resolved[i] = templates(placement.Template)
                ?? throw new StageFileException(stage.Source, placement.Path + ".template", $"unknown template '{placement.Template}'");
        }
        ApplyLook(scene, stage.Look);
        // Held Awake: the designer values written below are in place before any component wakes.
        return scene.Construct(s =>
        {
            var root = s.CreateGameObject(stage.Name, parent);
            var ground = new List<Collider>();
            // Boxes of one size share a mesh, so repeated pieces (battlements, crates) draw in one batch.
            var boxes = new Dictionary<Vector3, Mesh>();
            for (int i = 0; i < stage.Scenery.Count; i++)
            {
                var piece = stage.Scenery[i];
                for (int k = 0; k < piece.RepeatCount; k++)
                {
                    var name = k == 0 ? $"{piece.Shape} {i}" : $"{piece.Shape} {i}.{k}";
                    AddScenery(s, root.Transform, piece, name, piece.Position + (piece.RepeatStep * k), stage.Look, boxes, ground);
                }
            }
            var fields = new StageFieldSetter(stage.Source);
            for (int i = 0; i < resolved.Length; i++)
            {
                var placement = stage.Combatants[i];
                var combatant = s.Instantiate(resolved[i], root.Transform, placement.Position, MathUtil.Euler(placement.Rotation.X, placement.Rotation.Y, placement.Rotation.Z));
                fields.Apply(combatant, placement);
                if (placement.DropIn is { } area)
                {
                    AddDropIn(stage, combatant, placement, area);
                }
                if (!placement.Active)
                {
                    combatant.SetActive(false);
                }
            }
            AddBounds(s, root.Transform, stage, ground);
            return root;
        });
    }

    /// <summary>
    /// Refuses a stage on which a robot dropping in would find no ground under it: the player's drop point, and
    /// the corners and middle of every drop-in area. Call it on a scene <paramref name="stage"/> was built in.
    /// </summary>
    /// <exception cref="StageFileException">No ground piece lies under one of those points.</exception>
    public static void RequireGroundUnderDrops(Scene scene, StageFile stage)
    {
        if (!GroundProbe.HighestGround(scene.Physics, GameSetupper.PLAYER_SPAWN_X, GameSetupper.PLAYER_SPAWN_Z, SpawnManager.SPAWN_HEIGHT, out float groundY))
        {
            throw new StageFileException(stage.Source, "scenery", string.Create(CultureInfo.InvariantCulture,
                $"no ground under the player's drop point ({GameSetupper.PLAYER_SPAWN_X}, {GameSetupper.PLAYER_SPAWN_Z})"));
        }
        RequireRoomAtPlayerDrop(scene, stage, groundY);
        foreach (var c in stage.Combatants)
        {
            if (c.DropIn is not { } a)
            {
                continue;
            }
            Span<Vector2> points = [new(a.XMin, a.ZMin), new(a.XMin, a.ZMax), new(a.XMax, a.ZMin), new(a.XMax, a.ZMax), new((a.XMin + a.XMax) / 2f, (a.ZMin + a.ZMax) / 2f)];
            foreach (var p in points)
            {
                if (!GroundProbe.HighestGround(scene.Physics, p.X, p.Y, SpawnManager.SPAWN_HEIGHT, out _))
                {
                    throw new StageFileException(stage.Source, c.Path + ".dropIn", string.Create(CultureInfo.InvariantCulture, $"no ground under ({p.X}, {p.Y})"));
                }
            }
        }
    }

    // The match starts in the player's landing lag and never sooner than 2 s after the set-up: from a drop of 30 a
    // landing higher than this comes so early that the lag is over before the start may come, and the match would
    // wait in READY for a landing that a robot standing on its floor never makes.
    private const float PLAYER_DROP_GROUND_MAX = 15f;

    // A standing robot's height, with room over its head: a ceiling lower than this over its floor holds it in the floor.
    private const float ROBOT_HEADROOM = 2f;

    // A robot's body (0.8 across) with a little room to turn: the invisible walls would squeeze a narrower volume's robot.
    private const float ROBOT_ROOM_ACROSS = 1f;

    private static void RequireRoomAtPlayerDrop(Scene scene, StageFile stage, float groundY)
    {
        string at = string.Create(CultureInfo.InvariantCulture, $"the player's drop point ({GameSetupper.PLAYER_SPAWN_X}, {GameSetupper.PLAYER_SPAWN_Z})");
        if (groundY > PLAYER_DROP_GROUND_MAX)
        {
            throw new StageFileException(stage.Source, "scenery", string.Create(CultureInfo.InvariantCulture,
                $"the ground under {at} is at height {groundY:0.##}, above {PLAYER_DROP_GROUND_MAX}: the robot would land before the match may start"));
        }
        if (ArenaBounds.Find(scene) is not { } bounds)
        {
            return;
        }
        var drop = new Vector3(GameSetupper.PLAYER_SPAWN_X, groundY, GameSetupper.PLAYER_SPAWN_Z);
        if (drop.X < bounds.min.X || drop.X > bounds.max.X || drop.Z < bounds.min.Z || drop.Z > bounds.max.Z || groundY < bounds.min.Y)
        {
            throw new StageFileException(stage.Source, "bounds", $"{at} and the ground under it lie outside the playable volume");
        }
        var floor = bounds.max - bounds.min;
        if (floor.X < ROBOT_ROOM_ACROSS || floor.Z < ROBOT_ROOM_ACROSS)
        {
            throw new StageFileException(stage.Source, "bounds", string.Create(CultureInfo.InvariantCulture,
                $"the playable volume is {floor.X:0.##} by {floor.Z:0.##} across, less than {ROBOT_ROOM_ACROSS} by {ROBOT_ROOM_ACROSS}: no room for a robot to stand"));
        }
        if (groundY + ROBOT_HEADROOM > bounds.max.Y)
        {
            throw new StageFileException(stage.Source, "bounds", string.Create(CultureInfo.InvariantCulture,
                $"the ceiling at {bounds.max.Y:0.##} leaves less than {ROBOT_HEADROOM} over the ground under {at} (height {groundY:0.##}): no room for a robot to stand"));
        }
    }

    /// <summary>
    /// The playable volume: the one the file declares, or else the box around the ground pieces from
    /// <see cref="ArenaBounds.FALL_OUT_DEPTH"/> below their lowest top up to a ceiling
    /// <see cref="CEILING_ABOVE_HIGHEST"/> above their highest top and at least <see cref="CEILING_ABOVE_LOWEST"/>
    /// above their lowest. A stage without ground and without declared bounds gets none.
    /// </summary>
    private static void AddBounds(Scene scene, Transform root, StageFile stage, List<Collider> ground)
    {
        if (ground.Count == 0 && stage.Bounds == null)
        {
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float lowestTop = float.PositiveInfinity;
        foreach (var c in ground)
        {
            var b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            lowestTop = MathF.Min(lowestTop, LowestTop(c));
        }
        float highestTop = max.Y;
        if (stage.Bounds is { } declared)
        {
            min = declared.Min;
            max = declared.Max;
            if (ground.Count == 0)
            {
                lowestTop = min.Y + ArenaBounds.FALL_OUT_DEPTH;
            }
        }
        else
        {
            min.Y = lowestTop - ArenaBounds.FALL_OUT_DEPTH;
            max.Y = MathF.Max(highestTop + CEILING_ABOVE_HIGHEST, lowestTop + CEILING_ABOVE_LOWEST);
        }
        var obj = scene.CreateGameObject("bounds", root);
        obj.Tag = ArenaBounds.TAG;
        var bounds = obj.AddComponent<ArenaBounds>();
        bounds.min = min;
        bounds.max = max;
        bounds.lowestGroundY = lowestTop;
    }

    // The lowest point of a piece's upper face. The top of the box around a tilted floor is its high side: taken for
    // its top, the fall-out height lay over the floor's low side and destroyed robots standing there.
    private static float LowestTop(Collider c)
    {
        if (c is not BoxCollider box)
        {
            return c.Bounds.Max.Y;
        }
        var half = box.Size * box.Transform.LossyScale * 0.5f;
        var rotation = box.Transform.Rotation;
        Span<Vector3> axes = [Vector3.Transform(Vector3.UnitX, rotation) * half.X, Vector3.Transform(Vector3.UnitY, rotation) * half.Y, Vector3.Transform(Vector3.UnitZ, rotation) * half.Z];
        int up = 0;
        for (int i = 1; i < axes.Length; i++)
        {
            if (MathF.Abs(axes[i].Y / MathF.Max(axes[i].Length(), float.Epsilon)) > MathF.Abs(axes[up].Y / MathF.Max(axes[up].Length(), float.Epsilon)))
            {
                up = i;
            }
        }
        // The face whose normal points most nearly up; its lowest corner lies down both of its edges' slopes.
        float lowest = c.Bounds.Center.Y + MathF.Abs(axes[up].Y);
        for (int i = 0; i < axes.Length; i++)
        {
            if (i != up)
            {
                lowest -= MathF.Abs(axes[i].Y);
            }
        }
        return lowest;
    }

    private static void AddDropIn(StageFile stage, GameObject combatant, StageCombatant placement, StageDropIn area)
    {
        if (combatant.GetComponent<CharacterMover>() == null)
        {
            throw new StageFileException(stage.Source, placement.Path + ".dropIn", $"only robots drop in, and '{placement.Template}' is none");
        }
        var spawn = combatant.AddComponent<SpawnManager>();
        spawn.xMin = area.XMin;
        spawn.xMax = area.XMax;
        spawn.zMin = area.ZMin;
        spawn.zMax = area.ZMax;
    }

    /// <summary>Put <paramref name="look"/> on the scene's sky, fog and light; what it leaves out stays as it is.</summary>
    public static void ApplyLook(Scene scene, StageLook look)
    {
        var world = scene.Rendering;
        world.SkyTopColor = look.SkyTop ?? world.SkyTopColor;
        world.SkyBottomColor = look.SkyHorizon ?? world.SkyBottomColor;
        world.SkyGroundColor = look.SkyGround ?? world.SkyGroundColor;
        world.FogColor = look.FogColor ?? world.FogColor;
        world.FogStart = look.FogStart ?? world.FogStart;
        world.FogEnd = look.FogEnd ?? world.FogEnd;
        world.AmbientColor = look.Ambient ?? world.AmbientColor;
        if (world.Light is not { } light)
        {
            return;
        }
        if (look.LightDirection is { } d)
        {
            light.Transform.Rotation = MathUtil.Euler(d.X, d.Y, d.Z);
        }
        light.Color = look.LightColor ?? light.Color;
        light.Intensity = look.LightIntensity ?? light.Intensity;
    }

    private static void AddScenery(Scene scene, Transform root, StageScenery piece, string name, Vector3 position, StageLook look, Dictionary<Vector3, Mesh> boxes, List<Collider> ground)
    {
        var obj = scene.CreateGameObject(name, root);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
        var solid = piece.Shape switch
        {
            StageShape.Ramp => AddRamp(scene, obj, piece, look, boxes),
            StageShape.Cylinder => AddRound(scene, obj, piece, look, UnitCylinder),
            StageShape.Cone => AddRound(scene, obj, piece, look, UnitCone),
            _ => AddSolid(obj, piece.Size, piece, look, BoxMesh(boxes, piece.Size)),
        };
        if (piece.Ground && solid != null)
        {
            ground.Add(solid);
        }
    }

    // A round shape's base sits on its position; it is the unit mesh scaled to the piece's size.
    private static Collider? AddRound(Scene scene, GameObject obj, StageScenery piece, StageLook look, Mesh unit)
    {
        var shape = scene.CreateGameObject("shape", obj.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, piece.Size.Y * 0.5f, 0f);
        shape.Transform.LocalScale = piece.Size;
        return AddSolid(shape, Vector3.One, piece, look, unit);
    }

    private static Mesh BoxMesh(Dictionary<Vector3, Mesh> boxes, Vector3 size)
    {
        if (!boxes.TryGetValue(size, out var mesh))
        {
            mesh = Mesh.Box(size);
            boxes.Add(size, mesh);
        }
        return mesh;
    }

    // The slope is a tilted slab whose top face runs from the foot (−z/2, height 0) to the top (+z/2, height y).
    private static Collider? AddRamp(Scene scene, GameObject obj, StageScenery piece, StageLook look, Dictionary<Vector3, Mesh> boxes)
    {
        float rise = piece.Size.Y;
        float run = piece.Size.Z;
        float length = MathF.Sqrt((rise * rise) + (run * run));
        float tilt = MathF.Atan2(rise, run);
        var slab = scene.CreateGameObject("slab", obj.Transform);
        var normal = new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt));
        slab.Transform.LocalPosition = new Vector3(0f, rise * 0.5f, 0f) - (normal * (RAMP_THICKNESS * 0.5f));
        // A positive turn about x tips forward down, so the slope rises along +z with a negative one.
        slab.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        var size = new Vector3(piece.Size.X, RAMP_THICKNESS, length);
        return AddSolid(slab, size, piece, look, BoxMesh(boxes, size));
    }

    // The collider, or null for a prop.
    private static Collider? AddSolid(GameObject obj, Vector3 size, StageScenery piece, StageLook look, Mesh mesh)
    {
        BoxCollider? collider = null;
        if (piece.Solid)
        {
            collider = obj.AddComponent<BoxCollider>();
            collider.Size = size;
        }
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.SetColor(Util.COLOR_DIF, piece.Color);
        if (GroundPattern.Get(piece.Pattern ?? look.Pattern) is { } pattern)
        {
            renderer.Material.MainTexture = pattern;
            renderer.Material.WorldTiling = piece.PatternSize ?? look.PatternSize;
        }
        if (piece.Ground && piece.Solid)
        {
            obj.AddComponent<GroundManager>();
        }
        return collider;
    }
}
