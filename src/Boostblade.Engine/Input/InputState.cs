namespace Boostblade.Engine.Input;

public sealed class InputState
{
    public void BeginFrame()
    {
    }
}
