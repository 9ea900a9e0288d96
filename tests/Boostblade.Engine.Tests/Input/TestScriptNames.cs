using Boostblade.Engine.Input;

namespace Boostblade.Engine.Tests.Input;

/// <summary>The names a game like this one declares for its scripts: four held controls and two clickable buttons.</summary>
internal static class TestScriptNames
{
    public static readonly InputScriptNames Robot = new(["boost", "shoot", "sword", "target"], ["next", "close"]);
}
