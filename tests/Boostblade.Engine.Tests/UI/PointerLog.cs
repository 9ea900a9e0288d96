using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

/// <summary>Writes the pointer events its object receives into a shared journal.</summary>
internal sealed class PointerLog : Component
{
    public List<string> Journal { get; set; } = new();

    protected internal override void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}.down");

    protected internal override void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}.up");
}
