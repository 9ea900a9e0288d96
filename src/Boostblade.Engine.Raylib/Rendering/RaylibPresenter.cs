using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Raylib.UI;
using Boostblade.Engine.Rendering;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// Draws a scene in the window. With a main camera the 3D scene goes into an off-screen image: the lit meshes
/// (mirrored, see <see cref="ViewMatrices"/>), the sky dome wherever they left the image empty, drop shadows,
/// translucent meshes, then particles softened against the depth; that image is copied onto the window with its
/// edges smoothed. The UI goes on top. Without a camera the window gets the sky gradient under the UI.
/// </summary>
internal sealed class RaylibPresenter : IPresenter, IDisposable
{
    private readonly GpuCache cache = new();
    private readonly LitShader shader = new();
    private readonly MeshPass meshes = new();
    private readonly ShadowPass shadows = new();
    private readonly BillboardPass billboards = new();
    private readonly SkyPass sky = new();
    private readonly EdgeSmoothPass edges = new();
    private readonly SceneTarget target = new();
    private readonly FontSet fonts;
    private readonly UiDrawer ui;
    private string? capturePath;

    public RaylibPresenter(FontSet fonts)
    {
        this.fonts = fonts;
        ui = new UiDrawer(fonts, cache);
    }

    /// <summary>Why the last screenshot could not be written, or null.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Write the next presented frame, complete with its UI, as a PNG to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    public void Present(Scene scene)
    {
        cache.BeginFrame();
        var screen = scene.Runtime.ScreenSize;
        var look = scene.Rendering;
        if (look.MainCamera is { } camera)
        {
            // No clear of the window: the smoothing pass below writes every pixel of it.
            if (!target.Fit(Math.Max((int)screen.X, 1), Math.Max((int)screen.Y, 1)))
            {
                throw new InvalidOperationException("this GL driver cannot draw into an off-screen image");
            }
            target.Begin();
            DrawWorld(scene, camera, screen);
            target.End();
            edges.Draw(target);
        }
        else
        {
            ClearBackground(ColorBytes.Of(look.SkyBottomColor));
            DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, ColorBytes.Of(look.SkyTopColor), ColorBytes.Of(look.SkyBottomColor));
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
        edges.Dispose();
        sky.Dispose();
        target.Dispose();
        fonts.Dispose();
    }

    private unsafe void DrawWorld(Scene scene, Camera camera, Vector2 screen)
    {
        var t = camera.Transform;
        var world = scene.Rendering;
        // The shake moves only the drawn eye; the camera's own pose is left as the game set it.
        var rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, world.ViewShakeRoll * Maths.MathUtil.Deg2Rad);
        var position = t.Position + world.ViewShakeOffset;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float aspect = screen.X / MathF.Max(screen.Y, 1f);
        var view = ViewMatrices.View(position, rotation);
        var projection = ViewMatrices.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var frame = new FrameLook(
            view * projection,
            position,
            Vector3.Normalize(world.LightDirection),
            Rgb(world.LightColor),
            Rgb(world.AmbientColor),
            Rgb(world.FogColor),
            world.FogStart,
            world.FogEnd,
            world.FlashPosition,
            Rgb(world.FlashColor),
            world.FlashRadius);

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
        DrawSky(world, camera, rotation, aspect);
        shadows.Draw(scene, cache);
        meshes.DrawTranslucent(shader, frame, cache);
        Rlgl.DrawRenderBatchActive();
        target.AttachDepth(false);
        DrawParticles(scene, frame.ViewProjection, right, up, camera);
        target.AttachDepth(true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawSky(RenderWorld world, Camera camera, Quaternion rotation, float aspect)
    {
        float halfHeight = MathF.Tan(camera.FieldOfView * Maths.MathUtil.Deg2Rad * 0.5f);
        sky.Draw(
            Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            halfHeight * aspect,
            halfHeight,
            Rgb(world.SkyTopColor),
            Rgb(world.SkyBottomColor),
            Rgb(world.SkyGroundColor));
    }

    private void DrawParticles(Scene scene, in Matrix4x4 viewProjection, Vector3 right, Vector3 up, Camera camera)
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
        billboards.End(cache, viewProjection, right, up, target, camera.NearClip, camera.FarClip);
    }

    private void Capture(string path)
    {
        // The 2D layer is batched until the frame ends; flush it so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        CaptureError = ExportImage(image, path) ? null : $"cannot write the screenshot {path}";
        UnloadImage(image);
    }

    private static Vector3 Rgb(Maths.Color c) => new(c.R, c.G, c.B);
}
