using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Boostblade.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen image the 3D scene is drawn into: a colour texture and a depth texture of the window's size,
/// remade when the window changes size. The depth can be taken off while particles read it (a texture may not be
/// read and written in one pass), and the colour is smoothed onto the screen afterwards.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private uint framebuffer;

    /// <summary>The colour texture.</summary>
    public uint Color { get; private set; }

    /// <summary>The depth texture (window depth values, 0 near to 1 far).</summary>
    public uint Depth { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Make sure it matches a window of this size; false when the driver cannot make one.</summary>
    public unsafe bool Fit(int width, int height)
    {
        if (framebuffer != 0 && width == Width && height == Height)
        {
            return true;
        }
        Release();
        Width = width;
        Height = height;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(Color, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Color, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Color, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(Color, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(framebuffer, Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        AttachDepth(true);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release();
        }
        return complete;
    }

    /// <summary>
    /// Draw into it from now on (until <see cref="End"/>), starting from a cleared depth. The colour is left as it
    /// was: the meshes and then the sky write every pixel of it.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        AttachDepth(true);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Take the depth texture off (false), so it can be read, or put it back (true).</summary>
    public void AttachDepth(bool attached)
    {
        Rlgl.FramebufferAttach(framebuffer, attached ? Depth : 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Attaching leaves the window bound; carry on drawing here.
        Rlgl.EnableFramebuffer(framebuffer);
    }

    /// <summary>Go back to drawing on the window.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (framebuffer == 0)
        {
            return;
        }
        Rlgl.UnloadTexture(Color);
        Rlgl.UnloadTexture(Depth);
        Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        Color = 0;
        Depth = 0;
    }
}
