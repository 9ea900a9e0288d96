using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;

namespace Boostblade.Engine.Rendering;

/// <summary>
/// The scene's cameras, light, renderers and look settings (sky, fog, ambient light). Components register
/// themselves while active and enabled, so a backend only walks what is to be drawn.
/// </summary>
public sealed class RenderWorld
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    internal RenderWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The camera the scene is drawn with: the first active one tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The active renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The scene's directional light (the first active one), or null.</summary>
    public Light? Light => lights.Count > 0 ? lights[0] : null;

    /// <summary>Direction the light travels in: the light's forward axis, or a high slanting sun without one.</summary>
    public Vector3 LightDirection => Light is { } l ? l.Transform.Forward : DefaultLightDirection;

    /// <summary>Light colour times intensity (white without a light).</summary>
    public Color LightColor => Light is { } l ? l.Color.Scaled(l.Intensity) : Color.White;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.42f, 0.5f);

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTopColor { get; set; } = new(0.32f, 0.55f, 0.86f);

    /// <summary>Sky colour at the bottom of the screen (near the horizon).</summary>
    public Color SkyBottomColor { get; set; } = new(0.78f, 0.86f, 0.93f);

    /// <summary>Colour that distant surfaces fade to.</summary>
    public Color FogColor { get; set; } = new(0.74f, 0.82f, 0.9f);

    /// <summary>Distance from the camera where fog begins, world units.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance from the camera where surfaces are entirely fog, world units.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Colour of the ground far below the horizon, where the sky dome meets the fog.</summary>
    public Color SkyGroundColor { get; set; } = new(0.6f, 0.64f, 0.66f);

    /// <summary>
    /// Offset of the drawn eye from the main camera, world units: a view shake. Presentation only: the camera's
    /// transform, and so everything that reads it, stays where it is.
    /// </summary>
    public Vector3 ViewShakeOffset { get; set; }

    /// <summary>Roll of the drawn view about the camera's forward, degrees; presentation only, as the offset.</summary>
    public float ViewShakeRoll { get; set; }

    /// <summary>
    /// A point light that lights the surfaces around it for an instant (an explosion's flash); none while its
    /// colour is black. Presentation only.
    /// </summary>
    public Color FlashColor { get; set; } = Color.Black;

    /// <summary>Where the flash light is, world space.</summary>
    public Vector3 FlashPosition { get; set; }

    /// <summary>Distance at which the flash light has faded to nothing, world units.</summary>
    public float FlashRadius { get; set; } = 1f;

    /// <summary>Layers the drop-shadow ray looks for ground on.</summary>
    public int ShadowLayerMask { get; set; } = ~0;

    /// <summary>How far below a renderer its drop-shadow ray looks for ground, world units.</summary>
    public const float ShadowRayLength = 200f;

    /// <summary>
    /// Find the ground below every shadow-casting renderer with a downward ray (the plane y = 0 when the ray meets
    /// nothing), for drawing to read. Run in the frame after <c>LateUpdate</c>, so that drawing never asks the
    /// physics anything.
    /// </summary>
    internal void GatherShadows()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CastShadow)
            {
                r.Shadow = GroundBelow(r.Transform.Position);
            }
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0)
        {
            return;
        }
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0)
        {
            return;
        }
        // Swap with the last so that taking out many renderers at once stays linear.
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        moved.RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddLight(Light l) => lights.Add(l);

    internal void RemoveLight(Light l) => lights.Remove(l);

    private ShadowGround GroundBelow(Vector3 origin)
    {
        if (Scene.Physics.Raycast(origin, -Vector3.UnitY, ShadowRayLength, out var hit, ShadowLayerMask))
        {
            var normal = hit.Normal.LengthSquared() > 0f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            return new ShadowGround(true, hit.Point, normal, origin.Y - hit.Point.Y);
        }
        return new ShadowGround(origin.Y >= 0f, new Vector3(origin.X, 0f, origin.Z), Vector3.UnitY, origin.Y);
    }
}
