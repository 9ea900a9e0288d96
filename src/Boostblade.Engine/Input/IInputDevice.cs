namespace Boostblade.Engine.Input;

/// <summary>A live input device (keyboard, mouse, touch) that writes its state into the frame's input.</summary>
public interface IInputDevice
{
    /// <summary>Record this frame's key edges, held keys, mouse movement and pointer events.</summary>
    void Poll(InputState state);
}
