using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Particles;
using Boostblade.Engine.Rendering;

namespace Boostblade.Game.content.diagnostics;

/// <summary>
/// The diagnostic scene "RenderStress", for measuring the renderer: 2,000 lit objects, half of them turning and
/// 20 with drop shadows, about 2,000 live particles and the RenderCheck widgets, seen by one camera.
/// </summary>
public static class RenderStressScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "RenderStress";

    /// <summary>Objects in the field.</summary>
    public const int ObjectCount = 2000;

    /// <summary>Particle emitters; together they keep about 2,000 particles alive.</summary>
    public const int EmitterCount = 4;

    private const int Columns = 50;
    private const int ShadowEvery = ObjectCount / 20;
    private const float Spacing = 1.6f;
    private const float ParticleLifetime = 1f;
    private const float ParticlesPerEmitterPerSecond = ObjectCount / EmitterCount / ParticleLifetime;

    /// <summary>Build the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        DiagnosticKit.Camera(scene, new Vector3(0f, 14f, -18f), new Vector3(0f, 0f, 20f));
        DiagnosticKit.Sun(scene, new Vector3(50f, -30f, 0f));
        DiagnosticKit.Ground(scene);
        var meshes = new[] { Mesh.Box(new Vector3(0.9f, 0.9f, 0.9f)), Mesh.Sphere(0.5f, 8, 6), Mesh.Cylinder(0.4f, 1f, 8), Mesh.Cone(0.5f, 1f, 8) };
        var colors = new[] { new Color(0.85f, 0.88f, 0.95f), new Color(0.2f, 0.45f, 0.95f), new Color(0.9f, 0.75f, 0.2f), new Color(0.85f, 0.2f, 0.15f) };
        var random = scene.Runtime.Random;
        for (int i = 0; i < ObjectCount; i++)
        {
            int row = i / Columns;
            int column = i % Columns;
            var position = new Vector3((column - (Columns / 2)) * Spacing, 0.6f + random.Range(0f, 2f), row * Spacing);
            var r = DiagnosticKit.Shape(scene, $"Object {i}", meshes[i % meshes.Length], position, colors[(i / meshes.Length) % colors.Length]);
            // A battle's worth of combatants cast drop shadows, each found by a ray.
            r.CastShadow = i % ShadowEvery == 0;
            if (i % 2 == 0)
            {
                r.GameObject.AddComponent<Spinner>().degreesPerSecond = random.Range(20f, 90f);
            }
        }
        for (int i = 0; i < EmitterCount; i++)
        {
            var o = scene.CreateGameObject($"Emitter {i}");
            o.Transform.Position = new Vector3(-15f + (i * 10f), 1f, 10f);
            o.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
            var p = o.AddComponent<ParticleSystem>();
            p.RateOverTime = ParticlesPerEmitterPerSecond;
            p.StartLifetime = ParticleLifetime;
            p.StartSpeed = 4f;
            p.StartSize = 0.3f;
            p.StartColor = new Color(1f, 0.6f, 0.2f);
        }
        RenderCheckScene.BuildUi(scene);
    }
}
