using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Raylib.UI;
using Boostblade.Engine.Rendering;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Draws a scene in the window: the sky gradient, the lit meshes seen by the main camera (mirrored, see
/// <see cref="ViewMatrices"/>), drop shadows, translucent meshes, particles, then the UI on top.
/// </summary>
internal sealed class RaylibPresenter : IPresenter, IDisposable
{
    private readonly GpuCache cache = new();
    private readonly LitShader shader = new();
    private readonly MeshPass meshes = new();
    private readonly ShadowPass shadows = new();
    private readonly BillboardPass billboards = new();
    private readonly FontSet fonts;
    private readonly UiDrawer ui;
    private string? capturePath;

    public RaylibPresenter(FontSet fonts)
    {
        this.fonts = fonts;
        ui = new UiDrawer(fonts, cache);
    }

    /// <summary>Renderers drawn in the last frame (after culling).</summary>
    public int DrawnRenderers => meshes.DrawnRenderers;

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int MeshDrawCalls => meshes.DrawCalls;

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnParticles => billboards.Drawn;

    /// <summary>Write the next presented frame, complete with its UI, as a PNG to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    public void Present(Scene scene)
    {
        cache.BeginFrame();
        var screen = new Vector2(GetScreenWidth(), GetScreenHeight());
        var look = scene.Rendering;
        ClearBackground(ColorBytes.Of(look.SkyBottomColor));
        DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, ColorBytes.Of(look.SkyTopColor), ColorBytes.Of(look.SkyBottomColor));
        if (look.MainCamera is { } camera)
        {
            DrawWorld(scene, camera, screen);
        }
        ui.Draw(scene.Ui, screen);
        if (capturePath != null)
        {
            Capture(capturePath);
            capturePath = null;
        }
    }

    public void Dispose()
    {
        cache.Dispose();
        shader.Dispose();
        billboards.Dispose();
        fonts.Dispose();
    }

    private unsafe void DrawWorld(Scene scene, Camera camera, Vector2 screen)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        float aspect = screen.X / MathF.Max(screen.Y, 1f);
        var view = ViewMatrices.View(position, rotation);
        var projection = ViewMatrices.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var world = scene.Rendering;
        var frame = new FrameLook(
            view * projection,
            position,
            Vector3.Normalize(world.LightDirection),
            Rgb(world.LightColor),
            Rgb(world.AmbientColor),
            Rgb(world.FogColor),
            world.FogStart,
            world.FogEnd);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps rows in memory, which is the column order GL expects of a column-vector matrix.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        meshes.Collect(world, new ViewVolume(position, rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip, screen.Y));
        meshes.DrawOpaque(shader, frame, cache);
        shadows.Draw(scene, cache);
        meshes.DrawTranslucent(shader, frame, cache);
        DrawParticles(scene, frame.ViewProjection, t.Right, t.Up);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawParticles(Scene scene, in Matrix4x4 viewProjection, Vector3 right, Vector3 up)
    {
        billboards.Begin();
        var systems = scene.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            foreach (ref readonly var p in systems[i].Particles)
            {
                billboards.Add(p.Position, p.Size, p.Color);
            }
        }
        billboards.End(cache, viewProjection, right, up);
    }

    private static void Capture(string path)
    {
        // The 2D layer is batched until the frame ends; flush it so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                throw new IOException($"cannot write the screenshot {path}");
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static Vector3 Rgb(Maths.Color c) => new(c.R, c.G, c.B);
}
