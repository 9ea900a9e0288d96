using Boostblade.Engine.Input;

namespace Boostblade.Bench.Game;

/// <summary>Holds W and taps U every other frame: the player walking while switching target as fast as the controls allow.</summary>
public sealed class HeldKeysDevice : IInputDevice
{
    private bool targetKeyDown;

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        state.SetKey(Key.W, true);
        targetKeyDown = !targetKeyDown;
        state.SetKey(Key.U, targetKeyDown);
    }
}
