using System.Globalization;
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
    // Drawn once before the first frame, wherever it falls: a triangle is enough to have the lit drawing compiled.
    private static readonly Mesh WarmUpMesh = Mesh.FromTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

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
    private Vector2 screen;
    private bool hasView;
    private FrameView view;
    private Raylib_cs.Color skyTop;
    private Raylib_cs.Color skyBottom;

    public RaylibPresenter(FontSet fonts)
    {
        this.fonts = fonts;
        ui = new UiDrawer(fonts, cache);
    }

    /// <summary>The fonts it draws text with (and unloads with itself).</summary>
    public FontSet Fonts => fonts;

    /// <summary>The gathered mesh batches.</summary>
    public MeshPass Meshes => meshes;

    /// <summary>The gathered drop shadows.</summary>
    public ShadowPass Shadows => shadows;

    /// <summary>The gathered particles.</summary>
    public BillboardPass Billboards => billboards;

    /// <summary>The gathered UI calls.</summary>
    public UiDrawList Ui => ui.List;

    /// <summary>Why the last screenshot could not be written, or null.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>Write the next presented frame, complete with its UI, as a PNG to <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>
    /// Make ahead, while the first frame is still on its way, what its drawing needs that does not depend on the scene:
    /// the off-screen image at the window's size (<paramref name="width"/> x <paramref name="height"/>), and one draw
    /// of each of the lit meshes, the sky, a drop shadow and the smoothing, clipped to one pixel. A software GL
    /// compiles a program's code for the state it is drawn in at its first draw there, tens of milliseconds in all,
    /// which the first frame then finds done. The frame draws over every pixel of both images.
    /// </summary>
    public void Prepare(int width, int height)
    {
        Fit(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        target.Begin();
        Rlgl.EnableDepthTest();
        MeshPass.WarmUp(shader, cache, WarmUpMesh);
        sky.Draw();
        shadows.WarmUp(cache);
        Rlgl.DisableDepthTest();
        target.End();
        edges.Draw(target);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void Present(Scene scene)
    {
        Gather(scene);
        Submit();
        if (capturePath != null)
        {
            Capture(capturePath);
            capturePath = null;
        }
    }

    /// <summary>
    /// Decide everything the frame draws (what is seen, in which batches and order, with which values, the UI's
    /// layout and text) without drawing it. <see cref="Submit"/> then only issues the drawing calls, as often as
    /// asked, which is how the renderer's own cost is measured apart from the drawing's.
    /// </summary>
    public void Gather(Scene scene)
    {
        cache.BeginFrame();
        screen = scene.Runtime.ScreenSize;
        var world = scene.Rendering;
        skyTop = ColorBytes.Of(world.SkyTopColor);
        skyBottom = ColorBytes.Of(world.SkyBottomColor);
        hasView = world.MainCamera != null;
        if (world.MainCamera is { } camera)
        {
            Fit(Math.Max((int)screen.X, 1), Math.Max((int)screen.Y, 1));
            view = new FrameView(world, camera, screen);
            sky.Gather(view, FrameView.Rgb(world.SkyTopColor), FrameView.Rgb(world.SkyBottomColor), FrameView.Rgb(world.SkyGroundColor));
            meshes.Collect(world, view.Volume, cache);
            shadows.Gather(scene, cache);
            GatherParticles(scene);
        }
        ui.Gather(scene.Ui, screen);
    }

    /// <summary>Draw what <see cref="Gather"/> decided.</summary>
    public void Submit()
    {
        if (hasView)
        {
            // No clear of the window: the smoothing pass below writes every pixel of it.
            target.Begin();
            DrawWorld();
            target.End();
            edges.Draw(target);
        }
        else
        {
            ClearBackground(skyBottom);
            DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, skyTop, skyBottom);
        }
        ui.Submit();
    }

    public void Dispose()
    {
        cache.Dispose();
        shader.Dispose();
        billboards.Dispose();
        edges.Dispose();
        sky.Dispose();
        target.Dispose();
        ui.Dispose();
        fonts.Dispose();
    }

    private void Fit(int width, int height)
    {
        if (!target.Fit(width, height))
        {
            // Past the driver's largest image is the usual cause: a window asked for far larger than any screen.
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"this GL driver cannot draw into an off-screen image of {width}x{height} pixels (the window's size)"));
        }
    }

    private unsafe void DrawWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps rows in memory, which is the column order GL expects of a column-vector matrix.
        var projection = view.Projection;
        var eye = view.View;
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&eye);
        Rlgl.EnableDepthTest();

        meshes.DrawOpaque(shader, view.Look);
        sky.Draw();
        shadows.Draw();
        meshes.DrawTranslucent(shader, view.Look);
        Rlgl.DrawRenderBatchActive();
        target.AttachDepth(false);
        billboards.End(cache, view.Look.ViewProjection, view.Right, view.Up, target, view.Near, view.Far);
        target.AttachDepth(true);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void GatherParticles(Scene scene)
    {
        billboards.Begin();
        foreach (var system in scene.Particles.Live)
        {
            foreach (var p in system.Particles)
            {
                billboards.Add(p.Position, p.Size, p.Color);
            }
        }
    }

    private void Capture(string path)
    {
        // The 2D layer is batched until the frame ends; flush it so the read-back holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        CaptureError = ExportImage(image, path) ? null : $"cannot write the screenshot {path}";
        UnloadImage(image);
    }
}
