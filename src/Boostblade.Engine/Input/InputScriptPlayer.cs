namespace Boostblade.Engine.Input;

public sealed class InputScriptPlayer
{
    public void Apply(long frame, InputState state)
    {
    }
}
