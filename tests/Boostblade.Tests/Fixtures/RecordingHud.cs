using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Tests.Fixtures;

/// <summary>A HUD that only writes down which combatants it was handed and which it was told to drop.</summary>
public sealed class RecordingHud : IDispInfoManager
{
    public List<string> Calls { get; } = new();

    public void AddCharacter(TargetManager targetManager) => Calls.Add("add " + targetManager.Name);

    public void RemoveCharacter(TargetManager targetManager) => Calls.Add("remove " + targetManager.Name);
}
