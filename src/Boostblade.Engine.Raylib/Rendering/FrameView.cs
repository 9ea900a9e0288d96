using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Rendering;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The eye a frame is drawn from, with the view shake applied (it moves only the drawn eye, never the camera's
/// own pose), and what every pass derives from it once: its axes, the matrices, the view volume and the lit
/// shader's frame values.
/// </summary>
internal readonly struct FrameView
{
    public FrameView(RenderWorld world, Camera camera, Vector2 screen)
    {
        var t = camera.Transform;
        var rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, world.ViewShakeRoll * Maths.MathUtil.Deg2Rad);
        var position = t.Position + world.ViewShakeOffset;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Aspect = screen.X / MathF.Max(screen.Y, 1f);
        HalfHeight = MathF.Tan(camera.FieldOfView * Maths.MathUtil.Deg2Rad * 0.5f);
        Near = camera.NearClip;
        Far = camera.FarClip;
        View = ViewMatrices.View(position, rotation);
        Projection = ViewMatrices.Perspective(camera.FieldOfView, Aspect, camera.NearClip, camera.FarClip);
        Volume = new ViewVolume(position, rotation, camera.FieldOfView, Aspect, camera.NearClip, camera.FarClip, screen.Y);
        Look = new FrameLook(
            View * Projection,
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
    }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; }

    /// <summary>Half the view's height at unit distance.</summary>
    public float HalfHeight { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public ViewVolume Volume { get; }

    public FrameLook Look { get; }

    /// <summary>The colour's red, green and blue as a vector, as the shaders take colours.</summary>
    public static Vector3 Rgb(Maths.Color c) => new(c.R, c.G, c.B);
}
