/*
 * Assembles scene objects in code: each builder creates a named object in the given scene, sets it
 * up and returns the component or object, so the caller can adjust what was left at its defaults.
 * Nothing is kept between calls, so a repeated call adds another object. Text is built in layers,
 * with a canvas's transform as parent of a widget that then receives the text.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content;

/// <summary>Small builders the diagnostic scenes share: a camera, a light, lit shapes and widgets.</summary>
internal static class DiagnosticKit
{
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt)
    {
        var o = scene.CreateGameObject("Main Camera");
        // The qualified name is needed because plain `Camera` here would mean this method, not the
        // type.
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        o.Transform.Position = position;
        // Turned after being placed, since the direction to the target depends on the position.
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
        // Sets the world position, so a parent's offset is not added to it.
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material.Color = color;
        return r;
    }

    public static Canvas Canvas(Scene scene) => scene.CreateGameObject("Canvas").AddComponent<Canvas>();

    /// <summary>A widget object anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Widget(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateGameObject(name, parent);
        // With anchor (0.5, 0.5) and position (0, 0), the widget sits centred on its parent.
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, int fontSize)
    {
        var t = Widget(scene, name, parent, anchor, position, size).AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = TextAlignment.Left;
        return t;
    }
}
