using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.frontend;
using Boostblade.Game.locomotion;

namespace Boostblade.Game.content.stages;

/// <summary>
/// Puts a parsed stage into a scene: each piece of scenery as a static collider with a mesh in its colour,
/// each combatant from its template with the file's designer values written in before any of it wakes.
/// Templates are looked up by name through the function given, so stages do not depend on which templates exist.
/// </summary>
public sealed class StageBuilder
{
    /// <summary>Thickness of a ramp's slab, world units; enough that a robot cannot sink through it.</summary>
    public const float RAMP_THICKNESS = 0.5f;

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
        // Held Awake: the designer values written below are in place before any component wakes.
        return scene.Construct(s =>
        {
            var root = s.CreateGameObject(stage.Name, parent);
            for (int i = 0; i < stage.Scenery.Count; i++)
            {
                AddScenery(s, root.Transform, stage.Scenery[i], i);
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

    private static void AddScenery(Scene scene, Transform root, StageScenery piece, int index)
    {
        var obj = scene.CreateGameObject($"{piece.Shape} {index}", root);
        obj.Transform.Position = piece.Position;
        obj.Transform.Rotation = MathUtil.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
        switch (piece.Shape)
        {
            case StageShape.Box:
                AddSolid(obj, piece.Size, piece);
                break;
            case StageShape.Ramp:
                AddRamp(scene, obj, piece);
                break;
        }
    }

    // The slope is a tilted slab whose top face runs from the foot (−z/2, height 0) to the top (+z/2, height y).
    private static void AddRamp(Scene scene, GameObject obj, StageScenery piece)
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
        AddSolid(slab, new Vector3(piece.Size.X, RAMP_THICKNESS, length), piece);
    }

    private static void AddSolid(GameObject obj, Vector3 size, StageScenery piece)
    {
        obj.AddComponent<BoxCollider>().Size = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.Material.SetColor(Util.COLOR_DIF, piece.Color);
        if (piece.Ground)
        {
            obj.AddComponent<GroundManager>();
        }
    }
}
