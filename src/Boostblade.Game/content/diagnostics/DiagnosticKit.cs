using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;
using Boostblade.Game.content.scenes;

namespace Boostblade.Game.content.diagnostics;

/// <summary>Small builders the diagnostic scenes share: a camera, a light, lit shapes and widgets.</summary>
internal static class DiagnosticKit
{
    // Wide enough that its edge is lost in the fog.
    private const float GroundSize = 600f;
    private const float GroundThickness = 1f;
    private static readonly Color GroundColor = new(0.45f, 0.55f, 0.42f);

    private const float GalleryFieldOfView = 42f;
    private static readonly Vector3 GallerySunEuler = new(48f, -35f, 0f);
    private static readonly Color GlowColor = new(1f, 0.78431374f, 0f);

    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt)
    {
        var o = scene.CreateGameObject("Main Camera");
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    public static Light Sun(Scene scene, Vector3 eulerDegrees)
    {
        var o = scene.CreateGameObject("Sun");
        o.Transform.EulerAngles = eulerDegrees;
        return o.AddComponent<Light>();
    }

    public static MeshRenderer Shape(Scene scene, string name, Mesh mesh, Vector3 position, Color color, Transform? parent = null)
    {
        var o = scene.CreateGameObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material.Color = color;
        return r;
    }

    /// <summary>A wide lit ground plane at y = 0 with a solid collider under it, for rays (drop shadows) to find.</summary>
    public static MeshRenderer Ground(Scene scene)
    {
        var ground = Shape(scene, "Ground", Mesh.Plane(GroundSize, GroundSize), Vector3.Zero, GroundColor);
        var collider = ground.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(GroundSize, GroundThickness, GroundSize);
        collider.Center = new Vector3(0f, -GroundThickness * 0.5f, 0f);
        return ground;
    }

    public static Canvas Canvas(Scene scene) => scene.CreateGameObject("Canvas").AddComponent<Canvas>();

    /// <summary>The galleries' common stage: a narrowed camera, the low sun, the ground and a canvas for the labels.</summary>
    public static Canvas GalleryStage(Scene scene, Vector3 cameraAt, Vector3 cameraLooksAt)
    {
        Camera(scene, cameraAt, cameraLooksAt).FieldOfView = GalleryFieldOfView;
        Sun(scene, GallerySunEuler);
        Ground(scene);
        return Canvas(scene);
    }

    /// <summary>Paints <paramref name="renderers"/> with the destruction glow at its orange peak.</summary>
    public static void Glow(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            r.Material.SetColor(Material.EmissionColorProperty, GlowColor);
        }
    }

    /// <summary>A widget object anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Widget(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Group(scene, name, parent.GameObject, anchor, position, size);

    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, int fontSize)
    {
        var t = Widget(scene, name, parent, anchor, position, size).AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = TextAlignment.Left;
        return t;
    }
}
