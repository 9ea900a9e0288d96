using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.frontend;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Puts a parsed stage into a scene: its look on the scene's sky, fog and light, each piece of scenery (and each
/// of its repeats) as a mesh in its colour and pattern with a static collider unless it is a prop, each
/// combatant from its template with the file's designer values written in before any of it wakes.
/// Templates are looked up by name through the function given, so stages do not depend on which templates exist.
/// </summary>
public sealed class StageBuilder
{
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
            // Boxes of one size share a mesh, so repeated pieces (battlements, crates) draw in one batch.
            var boxes = new Dictionary<Vector3, Mesh>();
            for (int i = 0; i < stage.Scenery.Count; i++)
            {
                var piece = stage.Scenery[i];
                for (int k = 0; k < piece.RepeatCount; k++)
                {
                    AddScenery(s, root.Transform, piece, k == 0 ? $"{piece.Shape} {i}" : $"{piece.Shape} {i}.{k}", piece.Position + (piece.RepeatStep * k), stage.Look, boxes);
                }
            }
            var fields = new StageFieldSetter(stage.Source);
            for (int i = 0; i < resolved.Length; i++)
            {
                var placement = stage.Combatants[i];
                var combatant = s.Instantiate(resolved[i], root.Transform, placement.Position, MathUtil.Euler(placement.Rotation.X, placement.Rotation.Y, placement.Rotation.Z));
                fields.Apply(combatant, placement);
                if (!placement.Active)
                {
                    combatant.SetActive(false);
                }
            }
            return root;
        });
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

    private static void AddScenery(Scene scene, Transform root, StageScenery piece, string name, Vector3 position, StageLook look, Dictionary<Vector3, Mesh> boxes)
    {
        var obj = scene.CreateGameObject(name, root);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
        switch (piece.Shape)
        {
            case StageShape.Box:
                AddSolid(obj, piece.Size, piece, look, BoxMesh(boxes, piece.Size));
                break;
            case StageShape.Ramp:
                AddRamp(scene, obj, piece, look, boxes);
                break;
            case StageShape.Cylinder:
                AddRound(scene, obj, piece, look, UnitCylinder);
                break;
            case StageShape.Cone:
                AddRound(scene, obj, piece, look, UnitCone);
                break;
        }
    }

    // A round shape's base sits on its position; it is the unit mesh scaled to the piece's size.
    private static void AddRound(Scene scene, GameObject obj, StageScenery piece, StageLook look, Mesh unit)
    {
        var shape = scene.CreateGameObject("shape", obj.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, piece.Size.Y * 0.5f, 0f);
        shape.Transform.LocalScale = piece.Size;
        AddSolid(shape, Vector3.One, piece, look, unit);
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
    private static void AddRamp(Scene scene, GameObject obj, StageScenery piece, StageLook look, Dictionary<Vector3, Mesh> boxes)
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
        AddSolid(slab, size, piece, look, BoxMesh(boxes, size));
    }

    private static void AddSolid(GameObject obj, Vector3 size, StageScenery piece, StageLook look, Mesh mesh)
    {
        if (piece.Solid)
        {
            obj.AddComponent<BoxCollider>().Size = size;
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
    }
}
