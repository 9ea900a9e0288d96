using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;
using EngineColor = Boostblade.Engine.Maths.Color;

namespace Boostblade.Bench.Window;

/// <summary>What one frame of the game's render world asks to draw: every mesh with its world matrix and colour, and the view.</summary>
public sealed class CapturedFrame
{
    /// <summary>The drawn meshes, grouped by mesh and colour so a bare loop can draw each group in one instanced call.</summary>
    public Dictionary<(Mesh Mesh, EngineColor Color), List<Matrix4x4>> Groups { get; } = new();

    /// <summary>How many renderers were captured.</summary>
    public int Renderers { get; private set; }

    /// <summary>The main camera's position.</summary>
    public Vector3 CameraPosition { get; private set; }

    /// <summary>The main camera's rotation.</summary>
    public Quaternion CameraRotation { get; private set; }

    /// <summary>The main camera's vertical field of view in degrees.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Direction the light shines in.</summary>
    public Vector3 LightDirection { get; private set; }

    /// <summary>The scene's fog colour, also the clear colour of the bare loop.</summary>
    public EngineColor FogColor { get; private set; }

    /// <summary>Copy what <paramref name="scene"/>'s render world holds now.</summary>
    public static CapturedFrame Of(Scene scene)
    {
        var world = scene.Rendering;
        var frame = new CapturedFrame { LightDirection = world.LightDirection, FogColor = world.FogColor };
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }
            var key = (mesh, r.Material.Color);
            if (!frame.Groups.TryGetValue(key, out var list))
            {
                list = new List<Matrix4x4>();
                frame.Groups.Add(key, list);
            }
            list.Add(r.Transform.LocalToWorldMatrix);
            frame.Renderers++;
        }
        if (world.MainCamera is { } camera)
        {
            frame.CameraPosition = camera.Transform.Position;
            frame.CameraRotation = camera.Transform.Rotation;
            frame.FieldOfView = camera.FieldOfView;
        }
        return frame;
    }
}
