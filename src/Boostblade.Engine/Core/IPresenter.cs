namespace Boostblade.Engine.Core;

/// <summary>Draws a scene at the end of a frame; implemented by window backends.</summary>
public interface IPresenter
{
    /// <summary>Draw the 3D scene, then its UI.</summary>
    void Present(Scene scene);
}
