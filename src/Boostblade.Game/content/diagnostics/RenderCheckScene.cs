/*
 * Fills an empty scene with fixed test content in one pass: Build sets up the camera and the sun,
 * then hands the scene to BuildWorld, BuildParticles and BuildUi. The class keeps no reference to
 * what it creates, so all later movement comes from components attached on the way, such as
 * Spinner and SliderSweep, which run with the scene. BuildUi stands apart from the other steps
 * because RenderStressScene calls it too, and it therefore relies on nothing the others have
 * built.
 */
using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Engine.UI;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// The diagnostic scene "RenderCheck": lit primitives on a ground plane, an object whose emission rises past 1,
/// a particle burst and a steady emitter, a bright magenta marker at +X in front of the camera (so a screenshot
/// shows whether the world is mirrored the right way), and every widget of the UI toolkit, Japanese text included.
/// </summary>
public static class RenderCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "RenderCheck";

    /// <summary>The marker's colour: nothing else in the scene comes near it.</summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    /// <summary>Where the marker stands: right of the camera's line of sight.</summary>
    public static readonly Vector3 MarkerPosition = new(4f, 0.8f, -2f);

    /// <summary>
    /// Anchors as fractions of the parent, with y running down: (0, 1) is the bottom left. Offsets
    /// run the same way, so a widget on a right or bottom anchor needs a negative offset to move
    /// inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>Build the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        DiagnosticKit.Camera(scene, new Vector3(0f, 4f, -11f), new Vector3(0f, 1f, 2f));
        DiagnosticKit.Sun(scene, new Vector3(50f, -30f, 0f));
        BuildWorld(scene);
        BuildParticles(scene);
        BuildUi(scene);
    }

    private static void BuildWorld(Scene scene)
    {
        DiagnosticKit.Ground(scene);
        // A low platform: the floating box's shadow falls on it, found by ray.
        var platform = DiagnosticKit.Shape(scene, "Platform", Mesh.Box(new Vector3(3f, 0.6f, 3f)), new Vector3(-3f, 0.3f, 1f), new Color(0.55f, 0.5f, 0.45f));
        // The same size as the mesh, so a shadow ray meets the surface that is drawn. Centred at y
        // 0.3 with height 0.6, the platform spans 0 to 0.6.
        platform.GameObject.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.6f, 3f);
        var shapes = new (string Name, Mesh Mesh, Color Color)[]
        {
            ("Box", Mesh.Box(new Vector3(1.4f, 1.4f, 1.4f)), new Color(0.85f, 0.88f, 0.95f)),
            ("Sphere", Mesh.Sphere(0.8f), new Color(0.2f, 0.45f, 0.95f)),
            ("Cylinder", Mesh.Cylinder(0.6f, 1.6f), new Color(0.9f, 0.75f, 0.2f)),
            ("Capsule", Mesh.Capsule(0.5f, 1.8f), new Color(0.25f, 0.25f, 0.3f)),
            ("Cone", Mesh.Cone(0.7f, 1.6f), new Color(0.85f, 0.2f, 0.15f)),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, color) = shapes[i];
            // Steps of 3 from -6 put the five shapes at x -6, -3, 0, 3 and 6, centred on the
            // camera's line; a sixth would land at 9 and unbalance the row.
            var r = DiagnosticKit.Shape(scene, name, mesh, new Vector3(-6f + (i * 3f), 1f, 6f), color);
            r.CastShadow = true;
            // Each shape turns 7 degrees per second faster than the one before: 20, 27, 34, 41,
            // 48.
            r.GameObject.AddComponent<Spinner>().degreesPerSecond = 20f + (i * 7f);
        }
        // Shares the platform's x and z, so the drop shadow lands on the raised top and not on the
        // ground.
        var floating = DiagnosticKit.Shape(scene, "Floating box", Mesh.Box(Vector3.One), new Vector3(-3f, 3.5f, 1f), new Color(0.7f, 0.7f, 0.75f));
        floating.CastShadow = true;
        floating.ShadowRadius = 1f;
        var spin = floating.GameObject.AddComponent<Spinner>();
        // A tilted axis brings the top and bottom faces into view as well. The speed stays at
        // Spinner's default of 30 degrees per second, one turn in 12 seconds.
        spin.axis = Vector3.Normalize(new Vector3(1f, 1f, 0f));

        var glow = DiagnosticKit.Shape(scene, "Glow", Mesh.Sphere(0.7f, 12, 8), new Vector3(0f, 1.2f, 1f), new Color(0.3f, 0.2f, 0.1f));
        glow.CastShadow = true;
        glow.GameObject.AddComponent<EmissionRamp>();

        // The black base leaves the colour to the emission, so sunlight hardly shifts it from
        // MarkerColor. The camera sits at x 0 and looks along +Z, so a marker on the left of the
        // picture means a mirrored world.
        var marker = DiagnosticKit.Shape(scene, "Marker +X", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f)), MarkerPosition, Color.Black);
        marker.Material.EmissionColor = MarkerColor;

        // Alpha 0.45 makes it see-through. At z 9 it stands behind the capsule at x 3, z 6, so
        // blending is seen together with depth against an opaque shape.
        var glass = DiagnosticKit.Shape(scene, "Glass", Mesh.Box(new Vector3(2f, 2f, 0.2f)), new Vector3(3f, 1.5f, 9f), new Color(0.6f, 0.9f, 1f, 0.45f));
        glass.GameObject.AddComponent<Spinner>().degreesPerSecond = 15f;
    }

    private static void BuildParticles(Scene scene)
    {
        var burst = scene.CreateGameObject("Burst");
        burst.Transform.Position = new Vector3(-3f, 1.5f, 3f);
        var b = burst.AddComponent<ParticleSystem>();
        b.StartLifetime = 1.2f;
        b.StartSpeed = 3f;
        b.StartSize = 0.25f;
        b.StartColor = new Color(1f, 0.7f, 0.2f);
        burst.AddComponent<BurstTimer>();

        var steady = scene.CreateGameObject("Steady");
        steady.Transform.Position = new Vector3(2.5f, 0.2f, 3f);
        // Pitching by -90 degrees points the object's forward axis straight up.
        steady.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var s = steady.AddComponent<ParticleSystem>();
        // With a lifetime of 1.5 seconds, 60 a second levels off at about 90 live particles.
        s.RateOverTime = 60f;
        s.StartLifetime = 1.5f;
        s.StartSpeed = 2f;
        s.StartSize = 0.3f;
        s.StartColor = new Color(0.3f, 0.8f, 1f);
    }

    /// <summary>
    /// Also part of RenderStressScene, so a widget added here changes the load measured there.
    /// </summary>
    internal static void BuildUi(Scene scene)
    {
        var canvas = DiagnosticKit.Canvas(scene).Transform;
        var panel = DiagnosticKit.Widget(scene, "Panel", canvas, TopLeft, new Vector2(16f, 16f), new Vector2(470f, 250f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.05f, 0.08f, 0.15f, 0.6f);
        panelImage.CornerRadius = 14f;
        // Offsets of the labels count from the panel's corner, not the canvas's. The rows must not
        // overlap: the 64 high one at 88 ends at 152, and the next starts at 160.
        DiagnosticKit.Label(scene, "Small", panel.Transform, TopLeft, new Vector2(16f, 12f), new Vector2(440f, 24f), "Small text, 18 px: the quick brown fox", 18);
        DiagnosticKit.Label(scene, "Medium", panel.Transform, TopLeft, new Vector2(16f, 42f), new Vector2(440f, 40f), "Medium text, 32 px", 32);
        var large = DiagnosticKit.Label(scene, "Large", panel.Transform, TopLeft, new Vector2(16f, 88f), new Vector2(440f, 64f), "HP 963", 56);
        large.Outline = true;
        large.Color = new Color(1f, 0.95f, 0.4f);
        DiagnosticKit.Label(scene, "Japanese", panel.Transform, TopLeft, new Vector2(16f, 160f), new Vector2(440f, 40f), "日本語のテキスト", 32);

        var gauge = DiagnosticKit.Widget(scene, "Gauge", canvas, TopRight, new Vector2(-24f, 24f), new Vector2(360f, 28f));
        var slider = gauge.AddComponent<Slider>();
        slider.MaxValue = 1000f;
        // Set after MaxValue, so 640 is already within the range. It shows only until
        // SliderSweep's first update, which overwrites it.
        slider.Value = 640f;
        gauge.AddComponent<SliderSweep>();

        var image = DiagnosticKit.Widget(scene, "Swatch", canvas, TopRight, new Vector2(-24f, 70f), new Vector2(96f, 96f));
        image.AddComponent<Image>().Color = new Color(0.95f, 0.35f, 0.2f, 0.85f);

        var button = DiagnosticKit.Widget(scene, "boost", canvas, BottomRight, new Vector2(-40f, -40f), new Vector2(150f, 110f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = new Color(1f, 1f, 1f, 0.35f);
        buttonImage.CornerRadius = 20f;
        button.AddComponent<Button>();
        var caption = scene.CreateGameObject("Caption", button.Transform).AddComponent<Text>();
        // The caption gets no size of its own and fills the button, so it follows any change to
        // the button's size.
        caption.RectTransform.Stretch();
        caption.Content = "BOOST";
        caption.FontSize = 30;
        caption.Outline = true;

        var stick = DiagnosticKit.Widget(scene, "Joystick", canvas, BottomLeft, new Vector2(40f, -40f), new Vector2(220f, 220f));
        stick.AddComponent<Joystick>();
    }
}
